namespace Engine.UI;

/// <summary>Where an input module reads keyboard and gamepad navigation each frame.</summary>
public interface INavigationSource
{
    NavigationSample Read();
}

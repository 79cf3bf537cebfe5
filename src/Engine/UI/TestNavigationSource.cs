using System.Numerics;

namespace Engine.UI;

/// <summary>Navigation that tests drive: a held move vector, and one-frame submit and cancel.</summary>
public sealed class TestNavigationSource : INavigationSource
{
    private bool submit, cancel;

    public Vector2 Move { get; set; }

    public void Submit() => submit = true;

    public void Cancel() => cancel = true;

    public NavigationSample Read()
    {
        var sample = new NavigationSample(Move, submit, cancel);
        submit = cancel = false;
        return sample;
    }
}

namespace Game;

/// <summary>Types the game's final message (on the scene object "FinalMessage").</summary>
public sealed class TypewriterTextEffectManager : LocalizedTypewriter
{
}

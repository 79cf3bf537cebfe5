namespace Game;

/// <summary>Types the support screen's rating message (on the scene object "RatingMessageText").</summary>
public sealed class SupportTypewriterTextManager : LocalizedTypewriter
{
}

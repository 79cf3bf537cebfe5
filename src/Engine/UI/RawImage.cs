namespace Engine.UI;

/// <summary>A rectangle showing a texture object the backend knows (a video's current frame).</summary>
public sealed class RawImage : Graphic
{
    /// <summary>Whatever texture handle the producer and the backend agree on; null draws the colour.</summary>
    public object? Texture { get; set; }

    /// <summary>The part of the texture shown, 0..1.</summary>
    public UiRectangle UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}

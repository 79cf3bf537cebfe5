namespace Engine.UI;

/// <summary>A coloured rectangle, optionally textured with a picture from content and partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The picture as a path under content/ (textures/...); empty for a plain colour.</summary>
    public string Sprite { get; set; } = "";

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>0..1 of the image that shows when filled.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Horizontal: fill from the right instead of the left; vertical: from the top instead of the bottom.</summary>
    public bool FillFromEnd { get; set; }

    public bool FillClockwise { get; set; } = true;
}

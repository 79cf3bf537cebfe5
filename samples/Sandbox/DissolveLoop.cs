using Engine;

namespace Samples;

/// <summary>
/// Dissolves the object away and back, over and over: whole for a moment, eaten away over
/// <see cref="seconds"/>, gone for a moment, then back the same way.
/// </summary>
public sealed class DissolveLoop : Behaviour
{
    public float seconds = 3f;
    public float holdSeconds = 0.75f;
    public ColorRgba edgeColor = new(1f, 0.45f, 0.1f);
    public float edgeIntensity = 4f;

    private Material? surface;

    protected override void OnStart()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer == null)
        {
            Enabled = false;
            return;
        }
        surface = renderer.material;
        surface.EnableKeyword(Material.DissolveKeyword);
        surface.SetColor(Material.EdgeColorName, edgeColor);
        surface.SetFloat(Material.EdgeIntensityName, edgeIntensity);
    }

    protected override void OnFrame()
    {
        if (surface == null) return;
        surface.SetFloat(Material.DissolveAmountName, AmountAt(Time.TimeSinceStart));
    }

    /// <summary>0..1 along a loop of hold whole, dissolve, hold gone, come back.</summary>
    public float AmountAt(float time)
    {
        float run = MathF.Max(seconds, 0.01f), hold = MathF.Max(holdSeconds, 0f);
        float period = 2f * (run + hold);
        float t = MathHelper.Repeat(time, period);
        if (t < hold) return 0f;
        t -= hold;
        if (t < run) return t / run;
        t -= run;
        if (t < hold) return 1f;
        t -= hold;
        return 1f - t / run;
    }
}

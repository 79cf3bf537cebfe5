using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Dressing for the lever room's lightning: a jagged line from <see cref="from"/> to <see cref="to"/>
/// (local points) that shows only while the particle system on the same object emits, re-drawn a few
/// times a second so it flickers; an optional flash light flickers with it, and an optional screen
/// image flashes white when the bolt first lands. A bolt with a <see cref="targetTag"/> strikes
/// whoever carries the tag: it moves onto them when it starts.
/// </summary>
public class LightningBolt : Behaviour
{
    public Vector3 from = new(0f, 0f, 0f);
    public Vector3 to = new(0f, -4f, 0f);
    public int segments = 9;

    /// <summary>How far (metres) the bends stray from the straight line.</summary>
    public float jitter = 0.4f;

    /// <summary>Seconds between two shapes of the bolt.</summary>
    public float interval = 0.07f;

    /// <summary>Share of the shapes in which the bolt is drawn at all.</summary>
    public float visibleShare = 0.75f;

    public Light? flash;

    /// <summary>A full-screen image whose alpha flashes when the bolt lands and fades after.</summary>
    public Image? screenFlash;

    /// <summary>Alpha of the screen flash when the bolt lands; later shapes flash at a third of it.</summary>
    public float screenFlashAlpha = 0.85f;

    /// <summary>Seconds the screen flash takes to fade out.</summary>
    public float screenFlashFade = 0.45f;

    /// <summary>When set, the bolt strikes the object with this tag (its position, on the floor).</summary>
    public string targetTag = "";

    // Its own generator: the bolt's look must not move the game's seeded random source.
    private readonly Random random = new();
    private Vector3[] points = [];
    private LineRenderer? line;
    private ParticleSystem? system;
    private float untilNextShape;
    private float flashIntensity;
    private float screenAlpha;
    private bool wasEmitting;

    /// <summary>The screen flash's current strength (0 when none is set or it has faded).</summary>
    public float ScreenFlashAlpha => screenAlpha;

    protected override void OnStart()
    {
        line = GetComponent<LineRenderer>();
        system = GetComponent<ParticleSystem>();
        if (line == null || system == null) Log.Error($"LightningBolt \"{GameObject.Path}\" needs a line renderer and a particle system.");
        if (flash != null) flashIntensity = flash.intensity;
        if (line != null)
        {
            line.useWorldSpace = false;
            line.Enabled = false;
        }
        points = new Vector3[Math.Max(2, segments + 1)];
        SetScreenFlash(0f);
    }

    protected override void OnFrame()
    {
        if (line == null || system == null) return;
        if (!system.IsEmitting)
        {
            line.Enabled = false;
            wasEmitting = false;
            FadeScreenFlash();
            return;
        }
        bool landing = !wasEmitting;
        if (landing)
        {
            // The strike lands: on its target, with the screen going white, and its first shape drawn at once.
            wasEmitting = true;
            AimAtTarget();
            untilNextShape = 0f;
            SetScreenFlash(screenFlashAlpha);
        }
        else FadeScreenFlash();

        untilNextShape -= Time.DeltaTime;
        if (untilNextShape > 0f) return;
        untilNextShape = interval;

        bool shown = landing || random.NextDouble() < visibleShare;
        line.Enabled = shown;
        if (flash != null) flash.intensity = flashIntensity * (shown ? 0.7f + 0.6f * (float)random.NextDouble() : 0.25f);
        if (shown)
        {
            Reshape();
            if (screenAlpha < screenFlashAlpha / 3f) SetScreenFlash(screenFlashAlpha / 3f);
        }
    }

    private void AimAtTarget()
    {
        if (string.IsNullOrEmpty(targetTag)) return;
        var target = GameObject.FindWithTag(targetTag);
        if (target == null) return;
        var at = target.Transform.Position;
        Transform.Position = new Vector3(at.X, Transform.Position.Y, at.Z);
    }

    private void FadeScreenFlash()
    {
        if (screenAlpha <= 0f) return;
        float step = screenFlashFade > 0f ? screenFlashAlpha * Time.DeltaTime / screenFlashFade : screenAlpha;
        SetScreenFlash(Math.Max(0f, screenAlpha - step));
    }

    private void SetScreenFlash(float alpha)
    {
        screenAlpha = alpha;
        if (screenFlash == null) return;
        var colour = screenFlash.Color;
        screenFlash.Color = new ColorRgba(colour.R, colour.G, colour.B, alpha);
        screenFlash.Enabled = alpha > 0f;
    }

    private void Reshape()
    {
        int count = points.Length;
        var across = Vector3.Normalize(Vector3.Cross(to - from, Vector3.UnitZ) is var c && c.LengthSquared() > 1e-6f ? c : Vector3.UnitX);
        for (int i = 0; i < count; i++)
        {
            float along = i / (float)(count - 1);
            var point = Vector3.Lerp(from, to, along);
            if (i > 0 && i < count - 1)
            {
                float stray = jitter * (float)(random.NextDouble() * 2.0 - 1.0);
                float depth = jitter * 0.5f * (float)(random.NextDouble() * 2.0 - 1.0);
                point += across * stray + Vector3.UnitZ * depth;
            }
            points[i] = point;
        }
        line!.SetPositions(points);
    }
}

using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Dressing for the lever room's lightning: a jagged line from <see cref="from"/> to <see cref="to"/>
/// (local points) that shows only while the particle system on the same object emits, re-drawn a few
/// times a second so it flickers; an optional flash light flickers with it.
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

    // Its own generator: the bolt's look must not move the game's seeded random source.
    private readonly Random random = new();
    private LineRenderer? line;
    private ParticleSystem? system;
    private float untilNextShape;
    private float flashIntensity;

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
    }

    protected override void OnFrame()
    {
        if (line == null || system == null) return;
        if (!system.IsEmitting)
        {
            line.Enabled = false;
            return;
        }
        untilNextShape -= Time.DeltaTime;
        if (untilNextShape > 0f) return;
        untilNextShape = interval;

        bool shown = random.NextDouble() < visibleShare;
        line.Enabled = shown;
        if (flash != null) flash.intensity = flashIntensity * (shown ? 0.7f + 0.6f * (float)random.NextDouble() : 0.25f);
        if (shown) Reshape();
    }

    private void Reshape()
    {
        int count = Math.Max(2, segments + 1);
        var points = new Vector3[count];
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

/*
 * Checks how tagged start and end points become laser beams, using an emitter built in code and
 * the real prefabs. Emitter lays out the points, creates the component and steps the host once; a
 * test then calls ActiveteLaser, steps again, and reads the result through Beams and Impacts. The
 * last two tests leave the emitter out and aim a LaserManager directly. Reported errors are read
 * from the log capture that each test opens.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Riddles;

/// <summary>The laser beams with the game's own beam and impact templates, in a small room built in code.</summary>
public sealed class LaserBeamTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly LogCapture capture;

    public LaserBeamTests()
    {
        Log.WriteToStandardError = false;
        host = new HeadlessHost(0.02f);
        capture = Log.Capture();
    }

    public void Dispose()
    {
        // The host goes first, so the capture is still open while the host shuts down.
        host.Dispose();
        capture.Dispose();
    }

    private static GameObject Point(string tag, Vector3 at)
    {
        var point = new GameObject(tag) { Tag = tag };
        point.Transform.Position = at;
        return point;
    }

    /// <summary>
    /// Start i lies at (i, 1, 0) and end i at (i, 1, 5 + i), so the third beam runs from (2, 1, 0)
    /// to (2, 1, 7). Each pair has its own X and length, which exposes a wrong pairing. Points and
    /// prefabs are in place before the emitter's first frame.
    /// </summary>
    private LaserEmitterManager Emitter(int starts, int ends)
    {
        for (int i = 0; i < starts; i++) Point(LaserEmitterManager.StartTag, new Vector3(i, 1f, 0f));
        for (int i = 0; i < ends; i++) Point(LaserEmitterManager.EndTag, new Vector3(i, 1f, 5f + i));
        var emitter = new GameObject("LaserEmitterManager").AddComponent<LaserEmitterManager>();
        emitter.laserPrefab = Assets.Load<Prefab>("prefabs/shared/LaserBeam.json");
        emitter.laserImpactPrefab = Assets.Load<Prefab>("prefabs/shared/LaserImpact.json");
        host.Step();
        return emitter;
    }

    /// <summary>
    /// Builds a fresh list from the scene on each read, so a list kept from before a step does not
    /// show later beams.
    /// </summary>
    private static List<LineRenderer> Beams => Scenes.FindComponents<LaserManager>().Select(l => l.GameObject.GetComponent<LineRenderer>()!).ToList();

    private static List<Vector3> Impacts =>
        GameObject.FindAllWithTag(GameObject.DefaultTag).Where(o => o.Name == "LaserImpact").Select(o => o.Transform.Position).ToList();

    [Fact]
    public void Each_start_point_beams_to_the_end_point_of_its_rank_with_an_impact_at_both_ends()
    {
        var emitter = Emitter(3, 3);
        Assert.Empty(Beams);

        emitter.ActiveteLaser();
        host.Step();

        var beams = Beams;
        Assert.Equal(3, beams.Count);
        for (int i = 0; i < 3; i++)
        {
            // Looks a beam up by the X of its start, so the test does not depend on the order in
            // which the scene returns them.
            var beam = beams.Single(b => b.GetPosition(0).X == i);
            Assert.True(beam.useWorldSpace);
            Assert.True(beam.Enabled);
            Assert.Equal(new Vector3(i, 1f, 0f), beam.GetPosition(0));
            Assert.Equal(new Vector3(i, 1f, 5f + i), beam.GetPosition(1));
            Assert.Equal(new Vector3(i, 1f, 0f), beam.Transform.Position);
        }
        var impacts = Impacts;
        // Three beams with an impact at both ends make six.
        Assert.Equal(6, impacts.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.Contains(new Vector3(i, 1f, 0f), impacts);
            Assert.Contains(new Vector3(i, 1f, 5f + i), impacts);
        }
        Assert.Empty(capture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The second case has no start points at all: an empty side is still a mismatch when the other
    /// side has a point, and it must be reported.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(0, 1)]
    public void Unequal_counts_report_and_fire_nothing(int starts, int ends)
    {
        Emitter(starts, ends).ActiveteLaser();
        host.Step();

        Assert.Empty(Beams);
        Assert.Empty(Impacts);
        Assert.Contains("Start and End point arrays must have the same length.", capture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Zero starts and zero ends are equal counts, so nothing is logged. With one pair, two calls
    /// before the next step give 2 beams and 4 impacts: a later request adds a set and does not
    /// replace the first.
    /// </summary>
    [Fact]
    public void No_points_fire_nothing_quietly_and_two_requests_give_two_sets()
    {
        var none = Emitter(0, 0);
        none.ActiveteLaser();
        host.Step();
        Assert.Empty(Beams);
        Assert.Empty(capture.Messages(LogLevel.Error));

        Point(LaserEmitterManager.StartTag, Vector3.Zero);
        Point(LaserEmitterManager.EndTag, Vector3.UnitZ);
        var emitter = new GameObject("Second").AddComponent<LaserEmitterManager>();
        emitter.laserPrefab = none.laserPrefab;
        emitter.laserImpactPrefab = none.laserImpactPrefab;
        host.Step();
        emitter.ActiveteLaser();
        emitter.ActiveteLaser();
        host.Step();
        Assert.Equal(2, Beams.Count);
        Assert.Equal(4, Impacts.Count);
    }

    /// <summary>
    /// The line keeps both its points even when they coincide. No frame is stepped, so the
    /// endpoints must be written during the call.
    /// </summary>
    [Fact]
    public void Equal_points_give_a_zero_length_line()
    {
        var beam = Assets.Load<Prefab>("prefabs/shared/LaserBeam.json").Instantiate(Vector3.Zero, Quaternion.Identity);
        var at = new Vector3(2f, 1f, 3f);
        beam.GetComponent<LaserManager>()!.SetLaserEndpoints(at, at);
        var line = beam.GetComponent<LineRenderer>()!;
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(at, line.GetPosition(0));
        Assert.Equal(at, line.GetPosition(1));
    }

    /// <summary>
    /// Adding the component logs the first error at once, without a step. Each aim then logs a
    /// differently worded one, so two calls give exactly two and neither may throw.
    /// </summary>
    [Fact]
    public void A_beam_without_a_line_renderer_reports_at_creation_and_on_every_aim()
    {
        var laser = new GameObject("Bare").AddComponent<LaserManager>();
        Assert.Single(capture.Messages(LogLevel.Error), m => m.Contains("has no line renderer", StringComparison.Ordinal));

        laser.SetLaserEndpoints(Vector3.Zero, Vector3.One);
        laser.SetLaserEndpoints(Vector3.Zero, Vector3.One);
        Assert.Equal(2, capture.Messages(LogLevel.Error).Count(m => m.Contains("line renderer is null", StringComparison.Ordinal)));
    }
}

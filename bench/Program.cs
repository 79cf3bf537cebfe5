using System.Diagnostics;
using System.Globalization;
using Bench;
using Engine;

// Frame cost, allocations per frame and scene load time, headless.
//   dotnet run -c Release --project bench -- [options]
// Options:
//   --scene NAME    run a scene from content/scenes ("SF_B"); without it, a generated scene of
//                   spinning objects, followed by the physics figures
//   --objects N     objects in the generated scene (default 1000)
//   --frames N      frames to run after the two loads (default 600); a tenth of them, at most 60,
//                   are warm-up and not measured
//   --warmup N      warm-up frames instead of that default
//   --walk          hold W the whole time, a player walking forward (for gameplay scenes)
//   --allocations   then run as many frames again listing what they allocated, by type, from the
//                   runtime's allocation ticks (sampled about every 100 KB, so a count is not a size)
//   --draw          instead: the drawing benchmark in the real window (under xvfb-run where there is no
//                   display), "MainMenu" and "SF_B" standing and walking against a plain raylib loop over
//                   the same meshes; --frames (default 300) a round, --rounds N (default 3),
//                   --case NAME for one case, --size WxH (default 1280x720), --anti-aliasing N to
//                   open the window with N samples (else as a first start does)
string? sceneName = null;
int objects = 1000;
int frames = 600;
int? warmupFrames = null;
bool walk = false;
bool allocations = false;
bool draw = false;
int rounds = 3;
string? onlyCase = null;
string? antiAliasing = null;
int width = 1280, height = 720;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--scene" when i + 1 < args.Length: sceneName = args[++i]; break;
        case "--objects" when i + 1 < args.Length: objects = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--warmup" when i + 1 < args.Length: warmupFrames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--walk": walk = true; break;
        case "--allocations": allocations = true; break;
        case "--draw": draw = true; break;
        case "--rounds" when i + 1 < args.Length: rounds = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
        case "--case" when i + 1 < args.Length: onlyCase = args[++i]; break;
        case "--anti-aliasing" when i + 1 < args.Length: antiAliasing = int.Parse(args[++i], CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture); break;
        case "--size" when i + 1 < args.Length:
            var size = args[++i].Split('x');
            width = int.Parse(size[0], CultureInfo.InvariantCulture);
            height = int.Parse(size[1], CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine("usage: bench [--scene NAME [--walk]] [--objects N] [--frames N] [--warmup N] [--allocations]");
            Console.Error.WriteLine("       bench --draw [--frames N] [--rounds N] [--case NAME] [--size WxH] [--anti-aliasing N]");
            return 2;
    }
}

if (draw)
{
    _ = typeof(Game.GameSetup).Assembly;
    Game.GameSetup.Install();
    Log.WriteToStandardError = false;
    string drawData = Path.Combine(Path.GetTempPath(), "bench-draw-data-" + Environment.ProcessId);
    Preferences.Open(drawData);
    Directory.CreateDirectory(drawData);
    // The window's multisampling is read from the saved choice when it opens.
    if (antiAliasing != null) File.WriteAllText(Path.Combine(drawData, "graphics.txt"), "antiAliasing=" + antiAliasing + "\n");
    return DrawBench.Run(frames == 600 ? 300 : frames, rounds, width, height, onlyCase);
}

string? temporary = null;
if (sceneName == null)
{
    temporary = Path.Combine(Path.GetTempPath(), "bench-content-" + Environment.ProcessId);
    Directory.CreateDirectory(Path.Combine(temporary, "scenes"));
    SceneGenerator.Write(Path.Combine(temporary, "scenes", "Bench.json"), objects);
    Content.Root = temporary;
    sceneName = "Bench";
}

// The game's components are found by class name in the loaded assemblies.
_ = typeof(Game.GameSetup).Assembly;
Game.GameSetup.Install();
Log.WriteToStandardError = false;
Preferences.Open(Path.Combine(Path.GetTempPath(), "bench-data-" + Environment.ProcessId));

try
{
    using var host = new HeadlessHost(1f / 60f);

    // The first load pays for type lookup and reflection caches; the second is what later loads cost.
    var watch = Stopwatch.StartNew();
    host.LoadScene(sceneName);
    double coldLoad = watch.Elapsed.TotalMilliseconds;
    if (host.World.ActiveSceneName != sceneName)
    {
        Console.Error.WriteLine($"scene \"{sceneName}\" did not load (see the log above)");
        return 1;
    }
    watch.Restart();
    host.LoadScene(sceneName);
    double warmLoad = watch.Elapsed.TotalMilliseconds;

    // A player walking forward the whole time (W held), as in play.
    if (walk) Engine.Input.TestInput.Press(Engine.Input.Key.W);

    int warmup = Math.Clamp(warmupFrames ?? Math.Min(60, frames / 10), 0, frames - 1);
    var costs = new double[frames - warmup];
    host.Step(warmup);
    GC.Collect();
    GC.WaitForPendingFinalizers();
    long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    int collectionsBefore = GC.CollectionCount(0);
    for (int f = 0; f < costs.Length; f++)
    {
        long start = Stopwatch.GetTimestamp();
        host.Step();
        costs[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
    long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    int collections = GC.CollectionCount(0) - collectionsBefore;

    Array.Sort(costs);
    int count = CountObjects(host.World);
    Console.WriteLine($"scene \"{sceneName}\": {count} objects");
    Console.WriteLine($"scene load: {coldLoad:F1} ms first, {warmLoad:F1} ms again");
    Console.WriteLine($"frames: {frames} ({warmup} warm-up)");
    Console.WriteLine($"frame cost: median {costs[costs.Length / 2]:F3} ms, 95th percentile {costs[(int)(costs.Length * 0.95)]:F3} ms, worst {costs[^1]:F3} ms");
    Console.WriteLine($"allocated: {(double)allocated / costs.Length:F1} bytes per frame over {costs.Length} steady frames ({collections} gen-0 collections)");
    if (allocations)
    {
        // A second run of as many frames with the listener on: it allocates on this thread itself, so
        // the figure above is taken without it.
        using var probe = new AllocListener();
        host.Step(costs.Length);
        Console.WriteLine($"allocation ticks by type over {costs.Length} more frames:{(probe.Types.Count == 0 ? " none" : "")}");
        lock (probe.Types)
            foreach (var kv in probe.Types.OrderByDescending(k => k.Value)) Console.WriteLine($"  {kv.Value} {kv.Key}");
    }
    if (sceneName == "Bench") Console.WriteLine(PhysicsBench.Run());
    return 0;
}
finally
{
    if (temporary != null) Directory.Delete(temporary, recursive: true);
}

static int CountObjects(World world)
{
    int count = 0;
    foreach (var root in world.Roots) count += CountTree(root.Transform);
    return count;
}

static int CountTree(Transform transform)
{
    int count = 1;
    foreach (var child in transform.Children) count += CountTree(child);
    return count;
}

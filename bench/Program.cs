using System.Diagnostics;
using System.Globalization;
using Bench;
using Engine;

// Frame cost, allocations per frame and scene load time, headless.
//   dotnet run -c Release --project bench [-- --scene NAME] [--objects N] [--frames N]
string? sceneName = null;
int objects = 1000;
int frames = 600;
bool walk = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--scene" when i + 1 < args.Length: sceneName = args[++i]; break;
        case "--objects" when i + 1 < args.Length: objects = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--walk": walk = true; break;
        default:
            Console.Error.WriteLine("usage: bench [--scene NAME [--walk]] [--objects N] [--frames N]");
            return 2;
    }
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

    int warmup = Math.Min(60, frames / 10);
    var costs = new double[frames - warmup];
    host.Step(warmup);
    GC.Collect();
    GC.WaitForPendingFinalizers();
    long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    int collectionsBefore = GC.CollectionCount(0);
    var probe = Environment.GetEnvironmentVariable("ALLOC_PROBE") != null ? new AllocListener() : null;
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
    if (probe != null) foreach (var kv in probe.Types.OrderByDescending(k => k.Value)) Console.WriteLine($"  {kv.Value} {kv.Key}");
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

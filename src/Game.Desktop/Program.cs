using Engine;
using Game.Desktop;

var options = CommandLineOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine($"Game.Desktop: {error}");
    Console.Error.WriteLine(CommandLineOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLineOptions.Usage);
    return 0;
}

Game.GameSetup.Install();
// The demo scenes (Sandbox, KitTest) name components of the sample assemblies: load them so the scene
// loader finds their classes.
_ = typeof(Samples.ClickLight).Assembly;
_ = typeof(Samples.KitTestDriver).Assembly;
string dataDirectory = Path.GetFullPath(options.DataDirectory ?? Preferences.DefaultFolder());
DataFolder.Open(dataDirectory);
if (options.Progress is int cleared)
{
    Game.BlockProgress.MarkFirstCleared(cleared);
    Log.Info($"Blocks 1 to {cleared} marked as cleared.");
}
Log.Info($"Starting with scene \"{options.Scene}\", data in {dataDirectory}.");

try
{
    return options.Headless ? GameRun.Headless(options) : GameRun.Desktop(options);
}
finally
{
    Preferences.Save();
    Log.SetFile(null);
}

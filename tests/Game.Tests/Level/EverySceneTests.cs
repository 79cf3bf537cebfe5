using Engine;
using Sdk.Ads;

namespace Game.Tests.Level;

/// <summary>
/// Every scene file in content/scenes loads headless and runs a few seconds of frames with no error,
/// so a scene added later is checked without anyone naming it here.
/// </summary>
public sealed class EverySceneTests : IDisposable
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "every-scene-" + Guid.NewGuid().ToString("N"));

    public EverySceneTests()
    {
        Log.WriteToStandardError = false;
        Preferences.Open(dataFolder);
        MobileAds.ResetForTests(Sdk.SdkTestHost.FastAds());
    }

    public void Dispose()
    {
        MobileAds.ResetForTests(Sdk.SdkTestHost.FastAds());
        Preferences.Open(Path.Combine(Path.GetTempPath(), "prefs-test-idle"));
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, recursive: true);
    }

    private static List<string> SceneNames() =>
        Directory.GetFiles(Path.Combine(Content.Root, "scenes"), "*.json")
            .Select(file => Path.GetFileNameWithoutExtension(file)).Order(StringComparer.Ordinal).ToList();

    public static TheoryData<string> SceneFiles() => new(SceneNames());

    [Fact]
    public void The_scene_folder_is_found_and_holds_the_game_scenes()
    {
        var names = SceneNames();
        Assert.Contains("MainMenu", names);
        Assert.Contains("SF_B", names);
    }

    [Theory]
    [MemberData(nameof(SceneFiles))]
    public void The_scene_loads_and_runs_without_an_error(string scene)
    {
        using var log = Log.Capture();
        using var host = new HeadlessHost(1f / 30f);
        var loaded = new List<string>();
        void Record(string name) => loaded.Add(name);
        Scenes.Loaded += Record;
        try
        {
            host.LoadScene(scene);
            host.Step(90);
        }
        finally
        {
            Scenes.Loaded -= Record;
        }

        // A scene may move on by itself (the splash to the intro): it must have started first.
        Assert.Equal(scene, loaded.FirstOrDefault());
        Assert.NotEmpty(host.World.Roots);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}

using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;
using Game.Tests.Sdk;
using Sdk.Ads;

namespace Game.Tests.Core;

/// <summary>
/// A headless host on a fresh preferences folder that loads the real gameplay scenes, with the scene's
/// player moved away from every spawn point.
/// </summary>
public sealed class GameplayFixture : IDisposable
{
    public const float Frame = 0.02f;

    /// <summary>Where the scene's player starts, away from every spawn point.</summary>
    public static readonly Vector3 ScenePlayerPosition = new(1.5f, 0f, 30f);

    private readonly string dataFolder;
    private readonly bool ownsFolder;

    /// <param name="dataFolder">
    /// A folder kept by the caller, read as it stands, as a new start of the program finds it; by
    /// default a fresh folder of this fixture's own.
    /// </param>
    public GameplayFixture(string? dataFolder = null)
    {
        Log.WriteToStandardError = false;
        ownsFolder = dataFolder == null;
        this.dataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "flow-tests-" + Guid.NewGuid().ToString("N"));
        Preferences.Open(this.dataFolder);
        if (ownsFolder) Preferences.DeleteAll();
        SceneLoaderManager.lastDeathBlock = "";
        GameManager.lastUsedDevice = null;
        MainMenuManager.levelName = null;
        Capture = Log.Capture();
        Host = new HeadlessHost(Frame);
        var build = Host.World.SceneBuilder!;
        Host.World.SceneBuilder = name => WithPlayerAway(build(name));
    }

    public HeadlessHost Host { get; }

    public LogCapture Capture { get; }

    public int ScenesLoaded { get; private set; }

    public GameObject Player => GameObject.FindWithTag("Player")!;

    public ThirdPersonCamera Camera => GameObject.Find("ThirdPersonCamera")!.GetComponent<ThirdPersonCamera>()!;

    public GameManager GameManager => GameObject.Find("GameManager")!.GetComponent<GameManager>()!;

    public SceneLoaderManager Loader => GameObject.Find("LoadLevel")!.GetComponent<SceneLoaderManager>()!;

    /// <summary>
    /// The ads facade the menu would have left running, over the SDK stand-in with its clock stopped:
    /// requests stay pending, so every show logs that it is not ready and nothing covers the game.
    /// </summary>
    public AdsManager AddAds()
    {
        usesAds = true;
        MobileAds.ResetForTests(SdkTestHost.FastAds(), manualClock: true);
        AdsSystem.Install(Host.World);
        return new GameObject("AdsManager").AddComponent<AdsManager>();
    }

    private bool usesAds;

    public void Load(string scene = "SF_B")
    {
        Scenes.Loaded += Count;
        Host.LoadScene(scene);
    }

    private void Count(string scene) => ScenesLoaded++;

    public static Vector3 PositionOf(string name) => GameObject.Find(name)!.Transform.Position;

    /// <summary>A key pressed for one frame and released the next, as a player taps it.</summary>
    public void Tap(Key key)
    {
        TestInput.Press(key);
        Host.Step();
        TestInput.Release(key);
        Host.Step();
    }

    /// <summary>
    /// Walks the player to a point with the movement keys, one axis at a time (D/A across, then W/S
    /// along the building), as long as the camera looks down the building.
    /// </summary>
    public void WalkTo(Vector3 target)
    {
        WalkAxis(() => target.X - Player.Transform.Position.X, Key.D, Key.A);
        WalkAxis(() => target.Z - Player.Transform.Position.Z, Key.W, Key.S);
    }

    private void WalkAxis(Func<float> remaining, Key forward, Key back)
    {
        if (MathF.Abs(remaining()) < 0.25f) return;
        float sign = MathF.Sign(remaining());
        var key = sign > 0 ? forward : back;
        TestInput.Press(key);
        Host.StepUntil(() => remaining() * sign < 0.25f, 8f);
        TestInput.Release(key);
        Host.StepSeconds(0.4f);
    }

    /// <summary>
    /// Carries the player to a point in straight steps of about this length, a frame each (no keys:
    /// for routes the walking controls would not keep to exactly, such as tile to tile).
    /// </summary>
    public void StepTo(Vector3 to, float step)
    {
        var from = Player.Transform.Position;
        int steps = Math.Max(1, (int)(Vector3.Distance(from, to) / step));
        for (int i = 1; i <= steps; i++)
        {
            Player.Transform.Position = Vector3.Lerp(from, to, i / (float)steps);
            Host.Step();
        }
    }

    public static void Save(params (string Key, string Value)[] entries)
    {
        foreach (var (key, value) in entries) Preferences.SetString(key, value);
    }

    private static IReadOnlyList<GameObject> WithPlayerAway(IReadOnlyList<GameObject> roots)
    {
        if (!roots.Any(r => r.Name == "GameplaySystems")) return roots;
        // The scene's player starts away from every spawn point, so a test sees who moved it.
        if (roots.FirstOrDefault(r => r.Tag == "Player") is { } scenePlayer)
            scenePlayer.Transform.LocalPosition = ScenePlayerPosition;
        return roots;
    }

    public void Dispose()
    {
        if (usesAds) MobileAds.ResetForTests(SdkTestHost.FastAds());
        Scenes.Loaded -= Count;
        Host.Dispose();
        Capture.Dispose();
        if (ownsFolder)
            try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }
}

/*
 * Loads the level scenes and the single room prefabs without a display and checks their objects,
 * components and positions against fixed tables of names. The constructor starts a log capture and
 * a headless host for each test case, and Dispose ends both. Most tests call LoadLevel, which
 * flattens the loaded world into a list, and then pick objects out of it with Single. The doorway,
 * spawn point and camera point tables are shared between tests, so renaming a scene object means
 * changing its table entry too.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Level;

/// <summary>
/// The building's contract with the game code: every object found by name exists once, the doorways
/// open and block, and the spawn and camera points stand where the progress restore expects them.
/// </summary>
public sealed class LevelContentTests : IDisposable
{
    // Doorways in play order: the wall pair and the room trigger just past it.
    private static readonly (string First, string Second, string Trigger)[] Doorways =
    [
        ("Wall1", "Wall2", "LeverRoomExitTrigger"),
        ("Wall3", "Wall4", "RingBlockRoomEnterTrigger"),
        ("Wall5", "Wall6", "RingBlockRoomExitTrigger"),
        ("Wall77", "Wall8", "CrystalPadRoomExitTrigger"),
        ("Wall99", "Wall10", "KnightRoomExitTrigger"),
        ("Wall11", "Wall12", "SymbolRoomExitTrigger"),
        ("Wall13", "Wall14", "LanternRoomExitTrigger"),
    ];

    /// <summary>
    /// Gives eight names, "Spawnpoint" and "Spawnpoint (1)" to "Spawnpoint (7)". The numbered ones
    /// pair with the seven doorways: the one at index k leads to "Spawnpoint (k + 1)".
    /// </summary>
    private static readonly string[] SpawnPoints =
        ["Spawnpoint", .. Enumerable.Range(1, 7).Select(i => $"Spawnpoint ({i})")];

    private static readonly string[] CameraPoints = [.. Enumerable.Range(1, 8).Select(i => $"CameraPoint{i}")];

    /// <summary>
    /// Each name serves twice: as the prefab's path under "rooms/" and as the name its single root
    /// object must have.
    /// </summary>
    public static TheoryData<string> Rooms => new()
    {
        "LeverRoom", "ChessRoom", "RainRoom", "CrystalPadRoom", "KnightRoom", "SymbolRoom", "LanternRoom", "StartArea", "ExitHall",
    };

    public static TheoryData<string> Scenes => new() { "SF_B", "SF_ML", "SF_R" };

    private readonly HeadlessHost host;
    private readonly LogCapture capture;

    public LevelContentTests()
    {
        Log.WriteToStandardError = false;
        // Capturing begins before the host is built, so messages logged during its construction
        // are recorded as well.
        capture = Log.Capture();
        host = new HeadlessHost(1f / 60f);
    }

    public void Dispose()
    {
        // The host goes first, while the capture is still open to take what is logged as it shuts
        // down.
        host.Dispose();
        capture.Dispose();
    }

    /// <summary>
    /// Walks the hierarchy with an explicit stack and keeps inactive objects, as nothing here
    /// filters on state. The last root is visited first, so callers must not rely on the order;
    /// they search by name, tag or component.
    /// </summary>
    private static List<GameObject> AllObjects(IEnumerable<GameObject> roots)
    {
        var all = new List<GameObject>();
        var stack = new Stack<Transform>(roots.Select(r => r.Transform));
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            all.Add(t.GameObject);
            foreach (var child in t.Children) stack.Push(child);
        }
        return all;
    }

    /// <summary>
    /// The list is a snapshot taken after one frame, so objects created or removed later do not
    /// change it.
    /// </summary>
    private List<GameObject> LoadLevel(string scene = "SF_B")
    {
        host.LoadScene(scene);
        host.Step();
        return AllObjects(host.World.Roots);
    }

    /// <summary>
    /// Throws when the name is missing or found twice, so a bare call is already a check.
    /// </summary>
    private static GameObject Single(List<GameObject> all, string name) => all.Single(o => o.Name == name);

    /// <summary>
    /// A text counts as a word if it has a letter other than I, V or X: "12" and "VII" are skipped,
    /// "EXIT" is kept for its E and T.
    /// </summary>
    [Fact]
    public void EveryWordInTheRoomsFollowsTheLanguage()
    {
        // English whatever an earlier test chose: a sign under a canvas that is still off takes the
        // selected language only when it shows, so another language would find it in English.
        Engine.Localization.Locales.Selected = Engine.Localization.Locales.Find("en")!;
        // Numbers and numerals stay as they are; the knight room's counter is written by its riddle.
        var words = LoadLevel().SelectMany(o => o.GetComponents<TextMesh>())
            .Where(t => t.text.Any(char.IsLetter) && t.text.Any(c => char.IsLetter(c) && c is not ('I' or 'V' or 'X')))
            .Where(t => t.GameObject.Name != "SwordCounter")
            .ToList();
        // Without a minimum, a filter that found nothing would let the checks below pass on an
        // empty list.
        Assert.True(words.Count > 30);
        // Every word has an English entry and shows it.
        var english = new Engine.Localization.LocalizationSystem();
        var shown = Engine.Localization.LocalizationSystem.Current;
        // The tests run left to right: a text with no key, or with a key absent from the English
        // table, is reported before any translation is asked for.
        var wrong = words
            .Where(t => t.localizedText.IsEmpty || !english.GetTable(t.localizedText.table, "en").TryGet(t.localizedText.entry, out _)
                || shown.Translate(t.localizedText.table, t.localizedText.entry) != t.text)
            .Select(t => t.GameObject.Path + ": " + t.text)
            .ToList();
        Assert.Empty(wrong);
    }

    [Fact]
    public void EveryNameTheGameLooksUpIsThereExactlyOnce()
    {
        var all = LoadLevel();
        // The full list comes to 53 names: 8 spawn points, 8 camera points, 2 single objects and 5
        // for each of the 7 doorways.
        var names = new List<string>(SpawnPoints.Concat(CameraPoints))
        {
            "DestinationCollider", "CircleSymbolRiddleManager",
        };
        foreach (var (first, second, trigger) in Doorways)
            names.AddRange([first, first + "Cube", second, second + "Cube", trigger]);

        // Missing and duplicated names are both collected, as in "Wall3Cube x0" or "Wall3Cube x2",
        // so one failure lists them all.
        var wrong = names
            .Select(n => (Name: n, Count: all.Count(o => o.Name == n)))
            .Where(x => x.Count != 1)
            .Select(x => $"{x.Name} x{x.Count}")
            .ToList();
        Assert.Empty(wrong);
    }

    [Fact]
    public void DoorWallsAnimateBlockAndCarryTheirSounds()
    {
        var all = LoadLevel();
        foreach (var (first, second, _) in Doorways)
        {
            foreach (var wallName in new[] { first, second })
            {
                var wall = Single(all, wallName);
                var animator = wall.GetComponent<Animator>();
                Assert.NotNull(animator);
                Assert.True(animator.HasState("Wall Open") && animator.HasState("Wall Close"), wallName);

                var blocker = Single(all, wallName + "Cube").GetComponent<BoxCollider>();
                Assert.NotNull(blocker);
                Assert.True(blocker.Enabled && !blocker.IsTrigger, wallName + "Cube");
            }

            // Opening switches the first wall's sources on one by one; each must then play by itself.
            var sources = Single(all, first).GetComponents<AudioSource>();
            Assert.Equal(3, sources.Count());
            // The sources must start disabled with playOnAwake set, because enabling one is what
            // starts its sound. A missing clip fails the name comparison instead of throwing.
            Assert.All(sources, s => Assert.True(!s.Enabled && s.playOnAwake && s.output == "SFX" && s.clip?.Name == "door"));
            // Closing switches on the source of the first wall's parent.
            var closing = Single(all, first).Transform.Parent!.GameObject.GetComponent<AudioSource>();
            Assert.NotNull(closing);
            Assert.True(!closing.Enabled && closing.playOnAwake && closing.clip?.Name == "door");

            // No frame is stepped between enabling the source and the check, so playback has to
            // begin at once.
            sources.First().Enabled = true;
            Assert.True(sources.First().isPlaying, first);
        }
    }

    [Fact]
    public void WallOpenSinksTheWallBelowTheFloorAndWallCloseRaisesIt()
    {
        var all = LoadLevel();
        var wall = Single(all, "Wall77");
        // The top edge is the centre plus half the world height, measured before any animation so
        // that both checks compare with the resting position.
        float top = wall.Transform.Position.Y + wall.Transform.LossyScale.Y / 2;
        var animator = wall.GetComponent<Animator>()!;

        animator.Play("Wall Open");
        host.StepSeconds(2.2f);
        // The top must have dropped by at least 4.99 units after 2.2 seconds, about 132 frames of
        // 1/60 s.
        Assert.True(wall.Transform.Position.Y + wall.Transform.LossyScale.Y / 2 <= top - 4.99f);

        animator.Play("Wall Close");
        host.StepSeconds(2.2f);
        Assert.Equal(top, wall.Transform.Position.Y + wall.Transform.LossyScale.Y / 2, 3);
    }

    [Fact]
    public void EachBlockSpawnLiesPastItsDoorwayAndItsTrigger()
    {
        var all = LoadLevel();
        float Z(string name) => Single(all, name).Transform.Position.Z;

        Assert.True(Z("Spawnpoint") < Z("Wall1"));
        // For k = 0 the order along z is Wall1, Wall2, LeverRoomExitTrigger, Spawnpoint (1),
        // Wall3. The last doorway has no following wall to compare with.
        for (int k = 0; k < Doorways.Length; k++)
        {
            var (first, second, trigger) = Doorways[k];
            float spawn = Z($"Spawnpoint ({k + 1})");
            Assert.True(Z(first) < Z(second) && Z(second) < Z(trigger) && Z(trigger) < spawn, $"doorway {k + 1}");
            if (k + 1 < Doorways.Length) Assert.True(spawn < Z(Doorways[k + 1].First), $"spawn {k + 1}");

            var collider = Single(all, trigger).GetComponent<BoxCollider>();
            Assert.NotNull(collider);
            Assert.True(collider.IsTrigger);
            Assert.Equal("Triggers", Layers.LayerToName(Single(all, trigger).Layer));
        }
    }

    [Fact]
    public void SpawnPointsStandOnGroundAndCameraPointsAreWorldPoses()
    {
        var all = LoadLevel();
        int ground = Layers.Mask("Ground");
        foreach (var name in SpawnPoints)
        {
            var at = Single(all, name).Transform.Position;
            // The ray starts one unit above the point and reaches two units below it, so a point
            // lying exactly on the floor is still hit from above.
            Assert.True(Physics.Raycast(at + Vector3.UnitY, -Vector3.UnitY, out var hit, 3f, ground), name);
            Assert.True(MathF.Abs(hit.Point.Y) < 0.01f, name);
        }
        // The restore copies a camera point's local pose onto the camera rig.
        foreach (var name in CameraPoints)
        {
            var t = Single(all, name).Transform;
            // Local and world position agree only if the parents add no offset, so moving a parent
            // breaks this.
            Assert.True(Vector3.Distance(t.LocalPosition, t.Position) < 1e-4f, name);
            // The absolute value is needed because a quaternion and its negative are the same
            // rotation; 0.9999 allows about 1.6 degrees of difference.
            Assert.True(MathF.Abs(Quaternion.Dot(t.LocalRotation, t.Rotation)) > 0.9999f, name);
        }
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void EachRoomPrefabLoadsAloneWithFloorWallsAndLight(string room)
    {
        var roots = SceneFiles.BuildPrefab("rooms/" + room);
        var root = Assert.Single(roots);
        Assert.Equal(room, root.Name);
        var all = AllObjects(roots);

        var floor = Single(all, "Floor");
        Assert.NotNull(floor.GetComponent<BoxCollider>());
        Assert.Equal("Ground", Layers.LayerToName(floor.Layer));
        // The match is by prefix, so any object whose name merely begins with "Wall" counts and
        // needs a BoxCollider too.
        var walls = all.Where(o => o.Name.StartsWith("Wall", StringComparison.Ordinal)).ToList();
        Assert.True(walls.Count >= 3);
        Assert.All(walls, w => Assert.NotNull(w.GetComponent<BoxCollider>()));
        Assert.Contains(all, o => o.GetComponent<Light>() != null);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryVariantLoadsTheLevelWithAPlaceForItsQualitySettings(string scene)
    {
        var all = LoadLevel(scene);
        Assert.Equal(scene, host.World.ActiveSceneName);
        // The results are dropped on purpose: the lookup itself fails unless exactly one such
        // object exists.
        Single(all, "Level");
        Single(all, "RenderQuality");
        Assert.Single(all, o => o.Tag == "MainCamera");
        Assert.False(capture.Contains(LogLevel.Error, ""));
    }
}

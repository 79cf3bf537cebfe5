/*
 * Runs the scene and prefab loader on JSON files written by each test into a temporary content
 * folder. The constructor points Content.Root at that folder and registers a loader for a small
 * text asset; Dispose undoes this, as the root and the asset cache are shared by the process. The
 * nested Sample component carries the kinds of field the loader must fill and methods that record
 * their calls. Most checks call SceneFiles.Build and inspect the returned roots, while others wake
 * the scene or load it through the world's host to see how it behaves when running.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>Scene and prefab files: every field kind, prefab instances, references, persistent calls and the error report.</summary>
public sealed class SceneLoaderTests : IDisposable
{
    private readonly string previousRoot;
    private readonly string folder;
    private readonly TestWorld world;

    public SceneLoaderTests()
    {
        // Remembered first, because the root is about to be replaced and Dispose has to put it
        // back.
        previousRoot = Content.Root;
        folder = Path.Combine(Path.GetTempPath(), "scene-loader-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        Content.Root = folder;
        // Teaches the asset system to load a TextClip: the path given in the scene file is
        // resolved under the current content root and the file's text becomes the asset.
        Assets.Register<TextClip>(path => new TextClip { Text = File.ReadAllText(Content.PathOf(path)) });
        world = new TestWorld();
    }

    public void Dispose()
    {
        world.Dispose();
        // Without this, an asset cached from this folder could be handed to a later test that asks
        // for the same relative path.
        Assets.ClearCache();
        Content.Root = previousRoot;
        // Deleted last, once the world is gone and the root no longer points here.
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Takes a path relative to the content folder, creates the folders it needs and replaces the
    /// file if it exists.
    /// </summary>
    private void Write(string relative, string text)
    {
        string path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    // ---------------------------------------------------------------- fixtures

    public enum Mood { Calm, Angry }

    /// <summary>
    /// A plain class nested in a component's array. It shows that references are also resolved
    /// inside nested objects, and that errors name the full way there, as in spawns[0].spawnPoint.
    /// </summary>
    public sealed class SpawnPoint
    {
        public string blockName = "";
        public Transform? spawnPoint;
    }

    public record struct Range(float Min, float Max);

    /// <summary>
    /// A positional record class has no parameterless constructor, so it has to be created with its
    /// values, one of which is a reference to another object. Its value equality lets a test
    /// compare a whole pair at once.
    /// </summary>
    public sealed record Pair(string Label, GameObject? Target);

    public sealed class TextClip : Asset
    {
        public string Text = "";
    }

    /// <summary>
    /// Target for the loader, with fields of many kinds. The order of the first fields matters: one
    /// error test expects the list of known fields to begin with count, speed, ratio. New overloads
    /// of the methods below could also change which one a call in a scene file binds to.
    /// </summary>
    public sealed class Sample : Behaviour
    {
        public int count;
        public float speed;
        public double ratio;
        public bool open;
        public string title = "";
        public Mood mood;
        /// <summary>
        /// Starts at 1 so that a null read from the file can be told apart from a field that was
        /// never set.
        /// </summary>
        public float? maybe = 1f;
        public Vector2 flat;
        public Vector3 offset;
        public Vector4 weights;
        public Quaternion turn = Quaternion.Identity;
        public ColorRgba tint;
        public ColorRgba glow;
        public int[] numbers = [];
        public List<string> words = new();
        public List<Vector3> points = new();
        public SpawnPoint[] spawns = [];
        public Range range;
        public Pair? pair;
        public GameObject? other;
        public Transform? otherTransform;
        public Sample? otherSample;
        public List<Sample> group = new();
        public TextClip? clip;
        public TextClip? sameClip;
        public CallList onOpen = new();
        public CallList<float> onValue = new();

        /// <summary>
        /// A property with a setter, filled from the file just like the public fields.
        /// </summary>
        public int Level { get; set; }

        /// <summary>
        /// Calls are logged here in the order they arrive, which lets a test check both order and
        /// arguments.
        /// </summary>
        public readonly List<string> heard = new();

        public void Ping() => heard.Add("ping");
        public void Say(string text) => heard.Add("say " + text);
        /// <summary>
        /// Two overloads differ only in the number type, so the recorded word shows which one was
        /// chosen: argument 2 gives \"int 2\" and 2.5 gives \"float 2.5\".
        /// </summary>
        public void Count(int number) => heard.Add("int " + number);
        public void Count(float number) => heard.Add("float " + number);
        public void Take(GameObject target) => heard.Add("object " + target.Name);
        /// <summary>
        /// Throws so that a test can show the calls listed after it still run.
        /// </summary>
        public void Boom() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Left and Right each hold a class named Twin, so the bare name is ambiguous in a scene file
    /// and has to be qualified, as in Left.Twin.
    /// </summary>
    public static class Left
    {
        public sealed class Twin : Component;
    }

    public static class Right
    {
        public sealed class Twin : Component;
    }

    // ---------------------------------------------------------------- happy paths

    [Fact]
    public void Every_field_kind_reads_into_the_component_and_the_scene_wakes()
    {
        Write("audio/hum.txt", "hum");
        // Several references point to objects that appear later in the file, such as Other and the
        // child Spawn, so they can only be resolved once the objects exist. A scale given as a
        // single number applies to all three axes.
        Write("scenes/All.json", """
            // comments and trailing commas are allowed
            {
              "objects": [
                {
                  "name": "Level", "tag": "Finish", "layer": "UI", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
                  "components": [
                    {
                      "type": "Sample", "count": 7, "speed": 1.5, "ratio": 0.25, "open": true, "title": "hello",
                      "mood": "Angry", "maybe": null, "flat": [1, 2], "offset": [3, 4, 5], "weights": [1, 2, 3, 4],
                      "turn": [0, 90, 0], "tint": [1, 0.5, 0], "glow": "#FF000080",
                      "numbers": [1, 2, 3], "words": ["a", "b"], "points": [[1, 1, 1], [2, 2, 2]],
                      "spawns": [{ "blockName": "north", "spawnPoint": "Level/Spawn" }],
                      "range": { "Min": 1, "Max": 4 },
                      "pair": { "Label": "p", "Target": "Other" },
                      "other": "Other", "otherTransform": "Level/Spawn", "otherSample": "Other", "group": ["Other", "Level"],
                      "clip": "audio/hum.txt", "sameClip": "audio/hum.txt",
                      "Level": 3, "enabled": false,
                    },
                    { "type": "Engine.Tests.SceneLoaderTests.Left.Twin" },
                  ],
                  "children": [ { "name": "Spawn", "active": false, "scale": [1, 2, 3] } ],
                },
                { "name": "Other", "components": [ { "type": "Sample", "title": "second" } ] },
              ],
            }
            """);

        // Build returns the root objects in file order. They are not part of the running scene
        // until WakeScene is called further down.
        var roots = SceneFiles.Build("All");

        var level = roots[0];
        var sample = level.GetComponent<Sample>()!;
        // The layer is written by name in the file and stored as a number: UI is 5.
        Assert.Equal(("Level", "Finish", 5), (level.Name, level.Tag, level.Layer));
        Assert.Equal(new Vector3(1, 2, 3), level.Transform.LocalPosition);
        Assert.Equal(90f, level.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2), level.Transform.LocalScale);
        Assert.Equal((7, 1.5f, 0.25, true, "hello", Mood.Angry, (float?)null), (sample.count, sample.speed, sample.ratio, sample.open, sample.title, sample.mood, sample.maybe));
        Assert.Equal((new Vector2(1, 2), new Vector3(3, 4, 5), new Vector4(1, 2, 3, 4)), (sample.flat, sample.offset, sample.weights));
        // The file gives the rotation as angles in degrees. A turn of 90 degrees around Y carries
        // +Z onto +X, so X must come out as 1.
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, sample.turn).X, 3);
        Assert.Equal(new ColorRgba(1, 0.5f, 0), sample.tint);
        // The last two hex digits are the alpha: 80 in hex is 128, so alpha is 128 / 255, about
        // 0.5.
        Assert.Equal(new ColorRgba(1, 0, 0, 128 / 255f), sample.glow);
        Assert.Equal([1, 2, 3], sample.numbers);
        Assert.Equal(["a", "b"], sample.words);
        Assert.Equal([Vector3.One, new Vector3(2)], sample.points);
        Assert.Equal(new Range(1, 4), sample.range);
        Assert.Equal(3, sample.Level);
        Assert.False(sample.Enabled);
        Assert.NotNull(level.GetComponent<Left.Twin>());

        var spawn = level.Transform.GetChild(0);
        var other = roots[1];
        Assert.False(spawn.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), spawn.LocalScale);
        Assert.Equal("north", sample.spawns[0].blockName);
        // The child is inactive, yet the reference finds it: resolving a path in the file does not
        // depend on the object being active.
        Assert.Same(spawn, sample.spawns[0].spawnPoint);
        Assert.Equal(new Pair("p", other), sample.pair);
        Assert.Same(other, sample.other);
        Assert.Same(spawn, sample.otherTransform);
        Assert.Same(other.GetComponent<Sample>(), sample.otherSample);
        // The list keeps the order of the file and may contain the component that owns it.
        Assert.Equal([other.GetComponent<Sample>()!, sample], sample.group);
        Assert.Equal("hum", sample.clip!.Text);
        Assert.Equal("audio/hum.txt", sample.clip.Path);
        // Two fields naming the same path share one loaded asset.
        Assert.Same(sample.clip, sample.sameClip);

        world.World.WakeScene("All", roots);
        Assert.Same(other, GameObject.Find("Other"));
        // GameObject.Find passes over inactive objects, so Spawn is not found although it is part
        // of the scene.
        Assert.Null(GameObject.Find("Level/Spawn"));
        // Only this test's scene is listed, since the names come from the temporary content root.
        Assert.Equal(["All"], SceneFiles.AllSceneNames());
        Assert.True(SceneFiles.Exists("All"));
        Assert.False(SceneFiles.Exists("../All"));
    }

    [Fact]
    public void Prefab_instances_get_their_own_references_and_the_overrides_win()
    {
        Write("prefabs/parts/Lamp.json", """{ "objects": [ { "name": "Lamp", "components": [ { "type": "Sample", "title": "lamp" } ] } ] }""");
        // References inside a prefab are written from the prefab's own root, as in Room/Door. The
        // nested prefab path, parts/Lamp, starts at the prefabs folder and not at the folder of
        // this file.
        Write("prefabs/rooms/Room.json", """
            { "objects": [ {
                "name": "Room",
                "components": [ { "type": "Sample", "title": "room", "other": "Room/Door", "otherSample": "Room/Lamp" } ],
                "children": [
                  { "name": "Door", "components": [ { "type": "Sample", "speed": 1, "other": "Room" } ] },
                  { "prefab": "parts/Lamp" },
                ],
            } ] }
            """);
        // RoomA gets a new name, a position, an extra child and overrides, while the second
        // instance is left plain, so that any change leaking from one to the other shows up.
        Write("scenes/Rooms.json", """
            { "objects": [
                { "name": "Floor" },
                { "prefab": "rooms/Room", "name": "RoomA", "position": [10, 0, 0],
                  "children": [ { "name": "Extra" } ],
                  "overrides": [
                    { "path": "Door", "component": "Sample", "fields": { "speed": 5, "other": "Floor" } },
                    { "path": "Lamp", "active": false, "components": [ { "type": "Left.Twin" } ] },
                  ] },
                { "prefab": "rooms/Room" },
            ] }
            """);

        var roots = SceneFiles.Build("Rooms");

        var (floor, roomA, room) = (roots[0], roots[1], roots[2]);
        // An instance without a name of its own takes the name of the prefab's root.
        Assert.Equal(("RoomA", "Room"), (roomA.Name, room.Name));
        Assert.Equal(new Vector3(10, 0, 0), roomA.Transform.LocalPosition);
        Assert.NotNull(roomA.Transform.Find("Extra"));

        var doorA = roomA.Transform.Find("Door")!.GameObject.GetComponent<Sample>()!;
        var door = room.Transform.Find("Door")!.GameObject.GetComponent<Sample>()!;
        // The override's Floor is looked up in the scene file that holds the override, whereas the
        // plain instance's door keeps the prefab's values and points to its own room.
        Assert.Equal((5f, floor), (doorA.speed, doorA.other));
        Assert.Equal((1f, room), (door.speed, door.other));

        var lampA = roomA.Transform.Find("Lamp")!.GameObject;
        Assert.False(lampA.ActiveSelf);
        Assert.NotNull(lampA.GetComponent<Left.Twin>());
        // Switching off the lamp in RoomA must not reach the lamp of the other instance.
        Assert.True(room.Transform.Find("Lamp")!.GameObject.ActiveSelf);

        // The root's references stay inside its own instance, whatever the instance is called.
        Assert.Same(doorA.GameObject, roomA.GetComponent<Sample>()!.other);
        Assert.Same(lampA.GetComponent<Sample>(), roomA.GetComponent<Sample>()!.otherSample);
        Assert.Same(door.GameObject, room.GetComponent<Sample>()!.other);

        Write("prefabs/rooms/Alone.json", """{ "objects": [ { "name": "Alone", "children": [ { "prefab": "parts/Lamp" } ] } ] }""");
        // BuildPrefab builds a prefab without any scene, and prefabs nested in it are expanded as
        // well.
        Assert.Equal("Lamp", SceneFiles.BuildPrefab("rooms/Alone")[0].Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void Persistent_calls_run_with_their_arguments_then_listeners_and_survive_failures()
    {
        // onOpen mixes calls that work with one that throws and one whose target will be
        // destroyed. onValue has a call without a fixed argument, one with a fixed argument, and
        // one to a method that takes none.
        Write("scenes/Calls.json", """
            { "objects": [
                { "name": "Button", "components": [ { "type": "Sample",
                    "onOpen": [
                      { "target": "Receiver", "component": "Sample", "method": "Ping" },
                      { "target": "Receiver", "component": "Sample", "method": "Boom" },
                      { "target": "Receiver", "component": "Sample", "method": "Say", "argument": "hi" },
                      { "target": "Receiver", "component": "Sample", "method": "Count", "argument": 2 },
                      { "target": "Receiver", "component": "Sample", "method": "Count", "argument": 2.5 },
                      { "target": "Receiver", "component": "Sample", "method": "Take", "argument": "Button" },
                      { "target": "Lamp", "component": "GameObject", "method": "SetActive", "argument": false },
                      { "target": "Doomed", "component": "Sample", "method": "Ping" },
                    ],
                    "onValue": [
                      { "target": "Receiver", "component": "Sample", "method": "Count" },
                      { "target": "Receiver", "component": "Sample", "method": "Count", "argument": 9 },
                      { "target": "Receiver", "component": "Sample", "method": "Ping" },
                    ] } ] },
                { "name": "Receiver", "components": [ { "type": "Sample" } ] },
                { "name": "Lamp" },
                { "name": "Doomed", "components": [ { "type": "Sample" } ] },
            ] }
            """);
        world.Host.LoadScene("Calls");
        var button = GameObject.Find("Button")!.GetComponent<Sample>()!;
        var receiver = GameObject.Find("Receiver")!.GetComponent<Sample>()!;
        // Fetched before the object is destroyed, so that its record can still be read at the end.
        var doomed = GameObject.Find("Doomed")!.GetComponent<Sample>()!;
        EngineObject.Destroy(doomed.GameObject);
        // A step lets the destruction take effect before the events are raised.
        world.Step();

        int calls = 0;
        Action listener = () => calls++;
        button.onOpen.AddListener(listener);
        button.onOpen.Invoke();
        // The second Invoke comes after the removal, so the listener counts once while the calls
        // from the file run both times.
        button.onOpen.RemoveListener(listener);
        button.onOpen.Invoke();
        float heardValue = 0;
        button.onValue.AddListener(v => heardValue = v);
        button.onValue.Invoke(0.75f);

        // Each onOpen run records five entries, since Boom only logs an error and the calls to
        // Lamp and Doomed do not reach the receiver. Two runs make ten. Then Invoke(0.75f) adds
        // three: the call without an argument receives the value as \"float 0.75\", the fixed 9
        // wins over it as \"int 9\", and Ping ignores it.
        Assert.Equal(
            ["ping", "say hi", "int 2", "float 2.5", "object Button", "ping", "say hi", "int 2", "float 2.5", "object Button", "float 0.75", "int 9", "ping"],
            receiver.heard);
        Assert.Equal(1, calls);
        Assert.Equal(0.75f, heardValue);
        // The call with a false argument has switched Lamp off, so Find no longer returns it.
        Assert.Null(GameObject.Find("Lamp"));
        Assert.True(world.Capture.Contains(LogLevel.Error, "boom"));
        Assert.Empty(doomed.heard);
    }

    // ---------------------------------------------------------------- broken files

    [Theory]
    [InlineData("""{ "objects": [ { "name": "Level", "children": [ { "name": "Door", "components": [ { "type": "Sample", "speeed": 1 } ] } ] } ] }""",
        "content/scenes/Broken.json: object \"Level/Door\", component Sample, field \"speeed\": no such public field (fields: count, speed, ratio,")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""",
        "object \"A\": no component class \"Nope\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "sample" } ] } ] }""",
        "did you mean Sample?")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Twin" } ] } ] }""",
        "\"Twin\" is ambiguous (Engine.Tests.SceneLoaderTests+Left+Twin, Engine.Tests.SceneLoaderTests+Right+Twin)")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "count": "three", "mood": "Sad", "offset": [1, 2] } ] } ] }""",
        "field \"count\": expected a whole number, got \"three\"", "field \"mood\": expected one of Calm, Angry, got \"Sad\"", "field \"offset\": expected [x, y, z], got a list")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "other": "Nowhere", "otherSample": "B", "spawns": [ { "spawnPoint": "A/Missing" } ] } ] }, { "name": "B" } ] }""",
        "field \"other\": no object \"Nowhere\" in this file (roots: A, B)", "field \"otherSample\": object \"B\" has no Sample component", "field \"spawns[0].spawnPoint\": no object \"A/Missing\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "range": { "Min": 1, "Max": "A" }, "clip": "../secret.txt", "sameClip": "audio/none.txt" } ] } ] }""",
        "field \"range.Max\": expected a number", "field \"clip\": asset path \"../secret.txt\" must be relative and stay inside content/", "field \"sameClip\": asset \"audio/none.txt\" could not be loaded: no such file")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "onOpen": [ { "target": "A", "component": "Sample", "method": "Pnig" }, { "target": "A", "component": "Sample", "method": "Say", "argument": true } ] } ] } ] }""",
        "field \"onOpen[0].method\": Sample has no public method \"Pnig\" taking no argument (methods: ", "field \"onOpen[1].method\": Sample has no public method \"Say\" taking one bool argument")]
    [InlineData("""{ "objects": [ { "name": "A", "positon": [0, 0, 0], "layer": "Walls", "active": 1 }, { "tag": "x" } ], "lights": [] }""",
        "object \"A\": unknown key \"positon\" (keys: name, tag,", "\"layer\" must be a layer name (Default, TransparentFX", "\"active\" must be true or false, got 1", "content/scenes/Broken.json: unknown key \"lights\"", "an object needs a \"name\"")]
    [InlineData("""{ "objects": [ { "prefab": "rooms/Nope", "name": "R" }, { "prefab": "../x" }, { "prefab": "loops/A" } ] }""",
        "object \"R\": prefab \"rooms/Nope\" not found (content/prefabs/rooms/Nope.json)", "\"prefab\" must be a path under content/prefabs", "prefab cycle: loops/A -> loops/B -> loops/A")]
    [InlineData("""{ "objects": [ { "prefab": "loops/Plain", "overrides": [ { "path": "Gone", "active": false }, { "path": "", "component": "Sample", "fields": { "count": 1 } } ] } ] }""",
        "object \"Plain/Gone\": override: prefab \"loops/Plain\" has no object \"Gone\"", "object \"Plain\": override: the object has no Sample component")]
    [InlineData("{\n  \"objects\": [\n    { \"name\": \"A\" \"tag\": \"x\" }\n  ]\n}",
        "content/scenes/Broken.json: line 3, position 19: invalid JSON")]
    public void Broken_files_report_every_problem_with_file_object_and_field(string json, params string[] fragments)
    {
        // A and B contain each other, which makes the cycle that one of the cases expects to be
        // reported instead of followed without end.
        Write("prefabs/loops/A.json", """{ "objects": [ { "name": "A", "children": [ { "prefab": "loops/B" } ] } ] }""");
        Write("prefabs/loops/B.json", """{ "objects": [ { "name": "B", "children": [ { "prefab": "loops/A" } ] } ] }""");
        // A prefab with a single bare object, so overrides naming a child or a Sample component
        // have nothing to match.
        Write("prefabs/loops/Plain.json", """{ "objects": [ { "name": "Plain" } ] }""");
        Write("scenes/Broken.json", json);

        // The loader gathers the problems and throws once, so the single exception has to carry
        // all of them.
        var failure = Assert.Throws<SceneLoadException>(() => SceneFiles.Build("Broken"));

        foreach (var fragment in fragments)
            Assert.Contains(fragment, failure.Message);
        // The message has one line per problem, so the count must equal the number of fragments. A
        // case with a bad count, mood and offset expects exactly three lines, and an additional or
        // repeated error fails even when every fragment is found. New cases therefore need one
        // fragment for each problem.
        Assert.Equal(fragments.Length, failure.Message.Split('\n').Length);
    }

    [Fact]
    public void A_broken_scene_is_refused_and_the_running_scene_stays()
    {
        Write("scenes/Good.json", """{ "objects": [ { "name": "Keeper" } ] }""");
        Write("scenes/Bad.json", """{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""");
        world.Host.LoadScene("Good");

        // Through the host, a scene that cannot be built or found does not throw to the caller:
        // the problem goes to the log as an error. The scene must therefore be fully read before
        // the current one is given up.
        world.Host.LoadScene("Bad");
        world.Host.LoadScene("Missing");

        Assert.Equal("Good", world.World.ActiveSceneName);
        // The name alone would not prove much; the object from the good scene has to be alive
        // still.
        Assert.NotNull(GameObject.Find("Keeper"));
        Assert.True(world.Capture.Contains(LogLevel.Error, "content/scenes/Bad.json: object \"A\": no component class \"Nope\""));
        Assert.True(world.Capture.Contains(LogLevel.Error, "content/scenes/Missing.json: no such file"));
    }
}

/*
 * Drives the push-and-pull controller on the player scene from CharacterInputTests, with a crate
 * and its trigger grip ahead of the player. The constructor hooks counters to the controller's
 * four events and places the crate; xUnit makes a new instance for each test case, so counters and
 * crate start fresh. The rule tests set a point and its flags directly and call ClampDirection or
 * BlockDirection without gripping. The others press keys through TestInput and step the host: a
 * point has to be found first, then Grip enters the hold, and a held key moves player and crate
 * together.
 */
using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;
using Engine.Localization;
using Game.Tests.Core;

namespace Game.Tests.Kit;

/// <summary>The push-and-pull controller on the real player prefab: its direction rules, then a crate pushed and pulled for real.</summary>
public sealed class PushControllerTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the player already exists when
    /// the controller is fetched there.
    /// </summary>
    private readonly CharacterInputTests.PlayerScene scene = new();
    private readonly vPushActionController push;
    private readonly GameObject crate;
    private readonly PushPoint point;
    /// <summary>
    /// Raised by the event listeners and compared with exact counts, so an event that fires twice
    /// fails a test just as a missing one does.
    /// </summary>
    private int found, lost, started, finished;

    public PushControllerTests()
    {
        // The prompts read in English whatever language an earlier test chose.
        Locales.Selected = Locales.Find("en")!;
        push = scene.Player.GetComponent<vPushActionController>()!;
        push.onFindObject.AddListener(() => found++);
        push.onLostObject.AddListener(() => lost++);
        push.onStart.AddListener(() => started++);
        push.onFinish.AddListener(() => finished++);
        (crate, point) = Crate(new Vector3(0f, 0.5f, 1.8f));
        scene.Host.Step();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>A one-metre crate with a grip on its south face (facing +z, into the crate).</summary>
    private static (GameObject Crate, PushPoint Point) Crate(Vector3 at, float mass = 1f)
    {
        var crate = new GameObject("Crate");
        crate.Transform.Position = at;
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>().Mass = mass;
        crate.AddComponent<PushableObject>();
        var grip = new GameObject("Grip") { Layer = Layers.NameToLayer("Interactable") };
        grip.Transform.SetParent(crate.Transform, worldPositionStays: false);
        // The crate reaches 0.5 m from its centre and the grip is 0.2 m deep, so the grip spans z
        // = -0.7 to -0.5 and lies flush against the south face.
        grip.Transform.LocalPosition = new Vector3(0f, 0f, -0.6f);
        var box = grip.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.9f, 0.9f, 0.2f);
        box.IsTrigger = true;
        return (crate, grip.AddComponent<PushPoint>());
    }

    private static void Wall(string name, Vector3 at, Vector3 size)
    {
        var wall = new GameObject(name);
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// The step after the tap lets the scene react to the key before the caller goes on.
    /// </summary>
    private void Tap(Key key)
    {
        TestInput.Tap(key);
        scene.Host.Step();
    }

    /// <summary>
    /// Needs a point that is already found, so callers step the host first. The 0.6 s covers the
    /// entry move, and the assertion makes a failed entry show up here instead of in a later
    /// measurement.
    /// </summary>
    private void Grip()
    {
        Tap(Key.F);
        scene.Host.StepSeconds(0.6f);
        Assert.True(push.IsPushingPulling, "the entry ended in the grip");
    }

    /// <summary>
    /// The extra step runs with the key up, so whatever the caller measures next is not taken in
    /// the middle of a press.
    /// </summary>
    private void Hold(Key key, float seconds)
    {
        TestInput.Press(key);
        scene.Host.StepSeconds(seconds);
        TestInput.Release(key);
        scene.Host.Step();
    }

    /// <summary>
    /// Read live on each use; a test that compares two moments has to store the earlier value.
    /// </summary>
    private float CrateZ => crate.Transform.Position.Z;

    // ---------------------------------------------------------------- the rules

    // The point turned 30° to the right; the world direction's angle from the point's forward -> the axis it moves along.
    [Theory]
    [InlineData(0f, "forward")]
    [InlineData(30f, "forward")]
    [InlineData(-44f, "forward")]
    [InlineData(90f, "right")]
    [InlineData(60f, "right")]
    [InlineData(-90f, "left")]
    [InlineData(-120f, "left")]
    [InlineData(150f, "back")]
    [InlineData(-170f, "back")]
    [InlineData(180f, "back")]
    public void A_direction_moves_the_object_along_the_nearest_axis_of_the_point(float degrees, string axis)
    {
        // The crate is turned, and the grip with it, so an answer along the world axes would fail.
        // For the 60 row the direction points 90° from world forward; the point's right is at 120°
        // and its forward at 30°, so right is nearer, 30° against 60°.
        crate.Transform.Rotation = Rotation.FromEuler(0f, 30f, 0f);
        push.pushPoint = point;
        var direction = Rotation.Rotate(Rotation.FromEuler(0f, 30f + degrees, 0f), Vector3.UnitZ);
        var t = point.Transform;
        var expected = axis switch { "forward" => t.Forward, "back" => -t.Forward, "right" => t.Right, _ => -t.Right };

        Assert.True(Vector3.Distance(expected, push.ClampDirection(direction)) < 1e-4f, $"{push.ClampDirection(direction)}");
        // The direction has length 1, so this one has length 0.005: too short to count as input,
        // it must give exactly zero, not a full axis.
        Assert.Equal(Vector3.Zero, push.ClampDirection(direction * 0.005f));
    }

    /// <summary>
    /// Selects which one of the controller's three collision flags a row sets; None leaves all
    /// three clear.
    /// </summary>
    public enum Obstacle { None, Left, Right, Back }

    // local stick direction | a direction the point forbids | blocked object | obstacle beside the character -> what is left
    public static TheoryData<Vector3, string, bool, Obstacle, Vector3> Blocking => new()
    {
        { new(1f, 0f, 1f), "", false, Obstacle.None, new(1f, 0f, 1f) },
        { new(1f, 0f, 1f), "forward", false, Obstacle.None, new(1f, 0f, 0f) },
        { new(-1f, 0f, -1f), "back", false, Obstacle.None, new(-1f, 0f, 0f) },
        { new(-1f, 0f, -1f), "left", false, Obstacle.None, new(0f, 0f, -1f) },
        { new(1f, 0f, -1f), "right", false, Obstacle.None, new(0f, 0f, -1f) },
        { new(1f, 0f, 1f), "", true, Obstacle.None, Vector3.Zero },
        { new(-1f, 0f, -1f), "", true, Obstacle.None, Vector3.Zero },
        // An obstacle stops the character's own way only: behind for a pull, beside for a side step.
        { new(1f, 0f, -1f), "", false, Obstacle.Back, new(1f, 0f, 0f) },
        { new(1f, 0f, 1f), "", false, Obstacle.Back, new(1f, 0f, 1f) },
        { new(1f, 0f, 1f), "", false, Obstacle.Right, new(0f, 0f, 1f) },
        { new(-1f, 0f, 1f), "", false, Obstacle.Right, new(-1f, 0f, 1f) },
        { new(-1f, 0f, 1f), "", false, Obstacle.Left, new(0f, 0f, 1f) },
        { new(0f, 0.7f, 0f), "", false, Obstacle.None, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Blocking))]
    public void A_forbidden_or_obstructed_component_of_the_stick_is_cleared(Vector3 local, string forbidden, bool blocked, Obstacle obstacle, Vector3 left)
    {
        // All four permissions are written for each row, so at most the named one is forbidden.
        point.allowForward = forbidden != "forward";
        point.allowBack = forbidden != "back";
        point.allowLeft = forbidden != "left";
        point.allowRight = forbidden != "right";
        point.pushableObject!.isBlocked = blocked;
        push.pushPoint = point;
        push.isCollidingLeft = obstacle == Obstacle.Left;
        push.isCollidingRight = obstacle == Obstacle.Right;
        push.isCollidingBack = obstacle == Obstacle.Back;

        // The comparison is exact: what is left passes through unscaled. (1, 0, 1) with nothing in
        // the way stays as it is and is not shortened to length 1, and a purely vertical (0, 0.7,
        // 0) comes out as zero.
        Assert.Equal(left, push.BlockDirection(local));
    }

    [Fact]
    public void The_push_button_has_a_key_and_a_gamepad_button_of_its_own()
    {
        var binding = push.startPushPullInput;
        // Paths are lowered in case here, and the binding's names below, so that a difference in
        // case cannot hide a shared button.
        var mapped = new PlayerInputActions().bindings.Select(b => b.Path.ToLowerInvariant()).ToHashSet();
        Assert.DoesNotContain("<keyboard>/" + binding.keyboard.ToLowerInvariant(), mapped);
        Assert.True(GamepadButtonNames.TryParse(binding.gamepad, out var button), binding.gamepad);
        // "<Gamepad>/buttonSouth" names South, "<Gamepad>/dpad/down" DpadDown.
        var pads = mapped.Where(p => p.StartsWith("<gamepad>/")).Select(p => p["<gamepad>/".Length..].Replace("/", "").Replace("button", ""));
        // Both sides are now bare lower-case names: "<gamepad>/dpad/down" has become "dpaddown",
        // which is also what DpadDown gives.
        Assert.DoesNotContain(button.ToString().ToLowerInvariant(), pads);
        var character = scene.Input;
        // These five actions hold their buttons as names in the same form as the push button's, so
        // they are compared directly, ignoring case.
        foreach (var other in new[] { character.sprintInput, character.crouchInput, character.strafeInput, character.jumpInput, character.rollInput })
        {
            Assert.NotEqual(other.keyboard, binding.keyboard, StringComparer.OrdinalIgnoreCase);
            Assert.NotEqual(other.gamepad, binding.gamepad, StringComparer.OrdinalIgnoreCase);
        }
    }

    // ---------------------------------------------------------------- finding a point

    [Fact]
    public void A_point_ahead_is_found_once_and_prompted_and_lost_when_the_player_turns_away()
    {
        // Several steps with the player standing still: the point stays found, but the event must
        // not be raised again on each step.
        scene.Host.Step(3);
        Assert.Same(point, push.PushPoint);
        Assert.Equal(1, found);
        Assert.Equal("Push and pull  (F)", InteractionPrompt.CurrentText);

        scene.Player.Transform.Rotation = Rotation.FromEuler(0f, 90f, 0f);
        scene.Host.Step(2);
        Assert.Null(push.PushPoint);
        Assert.Equal(1, lost);
        Assert.Null(InteractionPrompt.CurrentText);

        // A second crate straight ahead now: found, replacing none.
        var (_, other) = Crate(new Vector3(1.8f, 0.5f, 0f));
        // The grip sits on the crate's local -z side. A 90° turn takes that to world -x, so the
        // grip is at x = 1.8 - 0.6 = 1.2, facing the player who now looks along +x.
        other.Transform.Parent!.Rotation = Rotation.FromEuler(0f, 90f, 0f);
        scene.Host.Step(2);
        Assert.Same(other, push.PushPoint);
        Assert.Equal(2, found);

        // In another language, with the gamepad used last, the prompt names the push button's d-pad down.
        Locales.Selected = Locales.Find("de")!;
        TestInput.ConnectGamepad();
        TestInput.TapButton(GamepadButton.Select);
        scene.Host.Step();
        Assert.Equal("Schieben und ziehen  (\u2193)", InteractionPrompt.CurrentText);
    }

    /// <summary>
    /// Both cases must end without a start event and with the character's input still enabled,
    /// which a grip would have switched off.
    /// </summary>
    [Theory]
    [InlineData("moving")]
    [InlineData("locked")]
    public void No_grip_while_the_object_still_moves_or_the_player_is_locked(string why)
    {
        if (why == "moving")
        {
            var body = crate.GetComponent<RigidBody>()!;
            // Made dynamic first, so that the velocity set next is real motion when the host
            // steps.
            body.IsKinematic = false;
            body.Velocity = new Vector3(0f, 0f, 0.5f);
            scene.Host.Step();
            Assert.False(point.IsUsable);
        }
        else
        {
            scene.Handler.Enabled = false; // a close-up holds the player
            scene.Host.Step(2);
            // The point is still on offer, so the refusal below comes from the disabled handler
            // and not from a missing point.
            Assert.Same(point, push.PushPoint);
        }
        Tap(Key.F);
        scene.Host.StepSeconds(0.1f);
        Assert.Equal(0, started);
        Assert.True(scene.Input.Enabled);
    }

    [Theory]
    [InlineData("level", 2.5f, false)]
    [InlineData("upright", 2.5f, true)]
    [InlineData("level", 0f, true)]
    [InlineData("level", -1f, true)]
    public void An_entry_without_a_level_direction_or_with_no_speed_is_refused(string facing, float speed, bool refused)
    {
        using var capture = Log.Capture();
        push.enterPositionSpeed = speed;
        if (facing == "upright")
        {
            // A grip facing straight down into a crate below: nowhere level to face.
            point.Transform.Rotation = Rotation.FromEuler(90f, 0f, 0f);
        }
        // The point has to be found before the tap; otherwise the press would do nothing for a
        // reason other than the one under test.
        scene.Host.Step(2);
        Tap(Key.F);
        scene.Host.StepSeconds(0.6f);

        // A refusal has to leave everything as it was: no hold, input still enabled, no start
        // event. An accepted entry shows the opposite of all three.
        Assert.Equal(!refused, push.IsPushingPulling);
        Assert.Equal(refused, scene.Input.Enabled);
        Assert.Equal(refused ? 0 : 1, started);
        // The text looked for depends on the cause, so a refusal for the wrong reason fails as
        // well.
        if (refused) Assert.True(capture.Contains(LogLevel.Warning, facing == "upright" ? "faces no level direction" : "enterPositionSpeed"));
    }

    // ---------------------------------------------------------------- pushing for real

    [Fact]
    public void The_crate_is_pushed_to_the_wall_and_pulled_back_along_the_floor()
    {
        Wall("Wall", new Vector3(0f, 1.5f, 4.5f), new Vector3(6f, 3f, 1f));
        scene.Host.Step(2);
        Grip();
        Assert.False(scene.Input.Enabled);
        Assert.False(scene.Controller.Enabled);
        Assert.Equal(1, started);
        // The crate stands at z = 1.8, so the player holds it from about 1.1 m; the gap checks
        // below allow 1.0 to 1.2 around that.
        Assert.True(MathF.Abs(scene.Player.Transform.Position.Z - 0.7f) < 0.05f, $"gripped at {scene.Player.Transform.Position}");
        Assert.Equal("Let go  (F)", InteractionPrompt.CurrentText);

        // Mass 1 with strength 1: one metre a second, straight ahead, until the wall (its face at z = 4).
        float before = CrateZ;
        Hold(Key.W, 1f);
        Assert.InRange(CrateZ - before, 0.8f, 1.1f);
        Hold(Key.W, 2f);
        // Unhindered, three seconds would bring the crate to about 1.8 + 3 = 4.8. With the wall's
        // face at 4 and half a crate of 0.5, it has to stop at about 3.5.
        Assert.InRange(CrateZ, 3.4f, 3.52f);
        Assert.True(MathF.Abs(crate.Transform.Position.X) < 0.02f, "no drift sideways");
        float gap = CrateZ - scene.Player.Transform.Position.Z;
        Assert.InRange(gap, 1.0f, 1.2f);

        // Pulling back: the crate follows the character, who keeps its distance.
        Hold(Key.S, 1f);
        // One second of pulling from about 3.5 ends near 2.5.
        Assert.InRange(CrateZ, 2.4f, 2.7f);
        Assert.InRange(CrateZ - scene.Player.Transform.Position.Z, 1.0f, 1.2f);

        // Letting go gives the character back; the crate settles and can be gripped again.
        Tap(Key.F);
        scene.Host.Step(2);
        Assert.False(push.IsPushingPulling);
        Assert.True(scene.Input.Enabled);
        Assert.True(scene.Controller.Enabled);
        Assert.Equal(1, finished);
        // The point cannot be used again at once after letting go; the crate needs a moment to
        // come to rest.
        Assert.True(scene.Host.StepUntil(() => point.IsUsable, 1f));
        float settled = CrateZ;
        scene.Host.StepSeconds(0.5f);
        // Exact equality: a settled crate must not creep at all.
        Assert.Equal(settled, CrateZ);
        Assert.Equal("Push and pull  (F)", InteractionPrompt.CurrentText);
    }

    /// <summary>
    /// The speeds fit strength divided by mass, capped at 1, with strength 1: mass 4 gives 0.25,
    /// while mass 0.5 would give 2 and is held to 1. The tolerance scales with the speed, so for
    /// mass 4 the crate has to move between 0.2125 and 0.2625 m in the measured second.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(4f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void A_heavier_crate_moves_slower_and_a_light_one_no_faster_than_full_speed(float mass, float speed)
    {
        crate.GetComponent<RigidBody>()!.Mass = mass;
        scene.Host.Step(2);
        Grip();
        TestInput.Press(Key.W);
        scene.Host.StepSeconds(0.5f); // past the input weight's easing
        float from = CrateZ;
        scene.Host.StepSeconds(1f);
        TestInput.Release(Key.W);
        float moved = CrateZ - from;
        Assert.True(moved > speed * 0.85f && moved < speed * 1.05f, $"moved {moved}");
    }

    [Fact]
    public void A_wall_beside_the_character_stops_the_side_step_and_its_flag_clears_when_it_is_gone()
    {
        scene.Host.Step(2);
        Grip();
        // A wall just clear of the character's right side: a step right runs the character into it.
        Wall("Right Wall", new Vector3(0.77f, 1f, 0.7f), new Vector3(0.9f, 2f, 1.2f));
        // The wall covers x from 0.32 to 1.22 and z from 0.1 to 1.3. The crate starts at z = 1.3,
        // so the wall stands in the character's way only and the crate itself would be free to
        // slide past.
        float x = crate.Transform.Position.X;
        TestInput.Press(Key.D);
        scene.Host.StepSeconds(0.6f);
        Assert.True(push.IsCollidingRight);
        Assert.False(push.IsCollidingLeft);
        Assert.False(push.IsCollidingBack);
        Assert.True(crate.Transform.Position.X - x < 0.15f, $"the crate went on to {crate.Transform.Position.X}");

        // D stays pressed, so the crate has to move on by itself once the flag clears, without a
        // new key press.
        GameObject.Find("Right Wall")!.SetActive(false);
        scene.Host.Step();
        Assert.False(push.IsCollidingRight);
        scene.Host.StepSeconds(0.6f);
        TestInput.Release(Key.D);
        Assert.True(crate.Transform.Position.X - x > 0.35f, "free to the right");
    }

    [Fact]
    public void Drifting_from_the_grip_or_losing_the_ground_lets_go()
    {
        scene.Host.Step(2);
        Grip();
        // Half a metre sideways is more than the hold tolerates; the controller has to let go
        // without a key press.
        scene.Player.Transform.Position += new Vector3(0.5f, 0f, 0f);
        scene.Host.StepSeconds(0.1f);
        Assert.False(push.IsPushingPulling);
        Assert.True(scene.Input.Enabled);
        Assert.Equal(1, finished);

        // Back in front of the crate, then lifted well off the floor: a fall.
        scene.Player.Transform.Position = new Vector3(crate.Transform.Position.X, 0f, crate.Transform.Position.Z - 1.3f);
        // Grip needs a found point, and the crate may still be settling after the first release.
        Assert.True(scene.Host.StepUntil(() => push.PushPoint == point, 2f));
        Grip();
        scene.Player.Transform.Position += new Vector3(0f, 2f, 0f);
        scene.Host.Step(2);
        Assert.False(push.IsPushingPulling);
        // Two releases, two finish events: each way of letting go raises the event once.
        Assert.Equal(2, finished);
    }
}

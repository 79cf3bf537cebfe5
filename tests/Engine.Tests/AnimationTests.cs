/*
 * Drives Animator through a TestWorld in frames of 0.02 s and checks what it did to transforms,
 * component members, state info and event receivers. Most tests build a controller in code from
 * clips, attach it with Animated, then step and compare against values worked out from the frame
 * count. The nested behaviours act as targets that record or expose what the animator wrote. The
 * wall test instead loads a controller from the repository's content folder, for which it swaps
 * the global Content.Root and puts it back.
 */
using System.Numerics;

namespace Engine.Tests;

public class AnimationTests
{
    /// <summary>Receives animation events by name.</summary>
    public class EventLog : Behaviour
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// The time stamp shows the frame in which the event was delivered, not the time it has in
        /// the clip.
        /// </summary>
        public void Hit() => Calls.Add($"Hit@{Time.TimeSinceStart:0.00}");

        public void Say(string text) => Calls.Add("Say:" + text);

        /// <summary>
        /// Being private, this is reached only if events also find non-public methods.
        /// </summary>
        private void Count(int n) => Calls.Add("Count:" + n);
    }

    /// <summary>Stands in for a light and a renderer whose types the engine does not know.</summary>
    public class FakeLight : Behaviour
    {
        public float intensity = 1f;
    }

    public class FakeMaterial
    {
        public ColorRgba Color { get; set; } = ColorRgba.White;
        /// <summary>
        /// Colours set by name are kept apart from Color, so a test can tell which of the two
        /// routes a track took.
        /// </summary>
        public readonly Dictionary<string, ColorRgba> Named = new();
        public void SetColor(string name, ColorRgba value) => Named[name] = value;
    }

    public class FakeRenderer : Behaviour
    {
        public FakeMaterial material = new();
    }

    /// <summary>
    /// Keys move Y alone and hold X and Z at 0. With keys (0, 0) and (1, 2), the position at 0.5 s
    /// is Y = 1.
    /// </summary>
    private static AnimationTrack Position(string path, params (float t, float y)[] keys) =>
        new(path, AnimatedProperty.LocalPosition, keys.Select(k => new AnimationKey(k.t, new Vector3(0f, k.y, 0f))).ToList());

    /// <summary>
    /// The controller is assigned after the component is added, and callers expect its default
    /// state to be entered at once, before any step.
    /// </summary>
    private static (GameObject, Animator) Animated(AnimatorController controller)
    {
        var gameObject = new GameObject("Animated");
        var animator = gameObject.AddComponent<Animator>();
        animator.Controller = controller;
        return (gameObject, animator);
    }

    [Fact]
    public void A_once_state_runs_for_its_length_fires_events_on_time_and_stays_at_its_end()
    {
        using var world = new TestWorld();
        var clip = new AnimationClip("rise").Add(Position("", (0f, 0f), (1f, 2f)))
            .Add(new AnimationEvent(0.5f, "Hit"))
            .Add(new AnimationEvent(1f, "Say") { StringArgument = "done" })
            .Add(new AnimationEvent(1f, "Count") { IntArgument = 3 });
        var controller = new AnimatorController("c");
        // A state may have no clip. Being added first, with no DefaultState set, it is the one the
        // animator starts in.
        controller.AddState("Idle", null);
        controller.AddState("Rise", clip);
        var (gameObject, animator) = Animated(controller);
        var log = gameObject.AddComponent<EventLog>();

        Assert.True(animator.IsInState("Idle"));
        animator.Play("Rise");
        world.Step(25); // 0.5 s
        Assert.Equal(new[] { "Hit@0.50" }, log.Calls);
        Assert.Equal(1f, gameObject.Transform.LocalPosition.Y, 3);
        Assert.Equal(0.5f, animator.GetCurrentState().NormalizedTime, 3);

        // In all 75 frames, or 1.5 s, have now passed for a clip of 1 s. Events placed exactly at
        // the end must still fire, once and in the order they were added, and the position must
        // hold its last key.
        world.Step(50);
        Assert.Equal(new[] { "Hit@0.50", "Say:done", "Count:3" }, log.Calls);
        var info = animator.GetCurrentState();
        Assert.Equal("Rise", info.Name);
        Assert.True(info.HasEnded);
        Assert.Equal(1f, info.Length);
        Assert.Equal(2f, gameObject.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_looping_state_fires_its_event_once_per_pass()
    {
        using var world = new TestWorld();
        var clip = new AnimationClip("spin") { Loop = true, Length = 1f }.Add(new AnimationEvent(0.25f, "Hit"));
        var controller = new AnimatorController("c");
        controller.AddState("Spin", clip);
        var (gameObject, animator) = Animated(controller);
        var log = gameObject.AddComponent<EventLog>();

        world.Step(125); // 2.5 s
        Assert.Equal(new[] { "Hit@0.26", "Hit@1.26", "Hit@2.26" }, log.Calls); // first frame past each 0.25
        // Normalised time counts passes and does not wrap: 2.5 s over a length of 1 s gives 2.5,
        // not 0.5.
        Assert.Equal(2.5f, animator.GetCurrentState().NormalizedTime, 3);
        Assert.False(animator.GetCurrentState().HasEnded);
    }

    [Fact]
    public void Play_from_a_normalised_time_and_replaying_the_current_state()
    {
        using var world = new TestWorld();
        var controller = new AnimatorController("c");
        controller.AddState("Rise", new AnimationClip("rise").Add(Position("", (0f, 0f), (2f, 4f))));
        var (gameObject, animator) = Animated(controller);

        animator.Play("Rise", 0.5f);
        world.Step();
        // Half of the 2 s clip is 1 s, where Y is 2; one frame of 0.02 s at 2 units a second adds
        // 0.04.
        Assert.Equal(2f + 0.04f, gameObject.Transform.LocalPosition.Y, 3);

        animator.Play("Rise"); // already there: keeps going
        world.Step();
        // Without a start time, playing the current state must not rewind it, so a second frame
        // brings 2.04 to 2.08.
        Assert.Equal(2.08f, gameObject.Transform.LocalPosition.Y, 3);

        animator.Play("Rise", 0f); // restart
        world.Step();
        Assert.Equal(0.04f, gameObject.Transform.LocalPosition.Y, 3);

        // An unknown state name is logged as a warning and leaves the current state playing, as
        // the check after this block confirms.
        using (var capture = Log.Capture())
        {
            animator.Play("Nowhere");
            Assert.True(capture.Contains(LogLevel.Warning, "has no state \"Nowhere\""));
        }
        Assert.True(animator.IsInState("Rise"));
    }

    [Fact]
    public void Enabling_enters_the_default_state_and_a_disabled_animator_does_not_advance()
    {
        using var world = new TestWorld();
        var controller = new AnimatorController("c");
        controller.AddState("Rise", new AnimationClip("rise").Add(Position("", (0f, 0f), (1f, 1f))));
        controller.AddState("Idle", null);
        // Rise was added first, so starting in Idle shows that DefaultState wins over the order of
        // adding.
        controller.DefaultState = "Idle";
        var (gameObject, animator) = Animated(controller);
        Assert.True(animator.IsInState("Idle"));

        animator.Play("Rise");
        world.Step(10);
        animator.Enabled = false;
        // Read after disabling, at about 0.2 after ten frames; ten more frames must leave it
        // exactly there.
        float y = gameObject.Transform.LocalPosition.Y;
        world.Step(10);
        Assert.Equal(y, gameObject.Transform.LocalPosition.Y);

        // Asked while disabled: that state is entered at enable instead of the default.
        animator.Play("Rise", 0f);
        animator.Enabled = true;
        Assert.True(animator.IsInState("Rise"));
        Assert.Equal(0f, animator.GetCurrentState().NormalizedTime);

        // No Play comes between this disable and enable. The earlier request was used up by the
        // first enable, so the default state returns.
        animator.Enabled = false;
        animator.Enabled = true;
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void Damped_floats_ease_toward_the_target_without_overshoot()
    {
        using var world = new TestWorld();
        var animator = new GameObject("a").AddComponent<Animator>();
        float previous = 0f;
        // Damping gets its time step as an argument, so the world is not stepped. 25 calls of 0.02
        // s make 0.5 s, five times the damping time of 0.1 s, which is enough to pass 0.95.
        for (int i = 0; i < 25; i++)
        {
            animator.SetFloat("InputMagnitude", 1f, 0.1f, 0.02f);
            float now = animator.GetFloat("InputMagnitude");
            Assert.True(now > previous && now <= 1f, $"step {i}: {now}");
            previous = now;
        }
        Assert.True(previous > 0.95f);
        Assert.True(animator.GetFloat("InputMagnitude") < 1.0001f);

        // A damping time of 0 sets the value at once.
        animator.SetFloat("InputMagnitude", 0f, 0f, 0.02f);
        Assert.Equal(0f, animator.GetFloat("InputMagnitude"));
        // A parameter that was never set reads as 0 and does not throw.
        Assert.Equal(0f, animator.GetFloat("Unknown"));
        animator.SetBool("IsGrounded", true);
        Assert.True(animator.GetBool("IsGrounded"));
    }

    [Fact]
    public void Tracks_reach_children_by_path_and_component_members_by_name()
    {
        using var world = new TestWorld();
        var root = new GameObject("Machine");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform);
        var lamp = new GameObject("Lamp");
        lamp.Transform.SetParent(arm.Transform);
        var light = lamp.AddComponent<FakeLight>();
        var renderer = lamp.AddComponent<FakeRenderer>();

        // Paths are relative to the animator's object, so "Arm/Lamp" goes down two levels.
        // Components are matched by type name, and a dotted member is followed through the
        // renderer's material: "material.color" ends at the Color property,
        // "material._EmissionColor" at SetColor.
        var clip = new AnimationClip("work")
            .Add(Position("Arm", (0f, 0f), (1f, 1f)))
            .Add(new AnimationTrack("Arm/Lamp", AnimatedProperty.ComponentMember, [new(0f, 0f), new(1f, 4f)]) { ComponentType = "FakeLight", Member = "intensity" })
            .Add(new AnimationTrack("Arm/Lamp", AnimatedProperty.ComponentMember, [new(0f, new Vector4(0, 0, 0, 1)), new(1f, new Vector4(1, 0, 0, 1))]) { ComponentType = "FakeRenderer", Member = "material.color" })
            .Add(new AnimationTrack("Arm/Lamp", AnimatedProperty.ComponentMember, [new(0f, Vector4.One)]) { ComponentType = "FakeRenderer", Member = "material._EmissionColor" })
            .Add(new AnimationTrack("Arm", AnimatedProperty.Active, [new(0f, 1f), new(0.8f, 0f)]));
        var controller = new AnimatorController("c");
        controller.AddState("Work", clip);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;

        // At 0.5 s the one-second tracks are halfway: arm height 0.5, intensity 2 of 4, red 0.5.
        // The active flag steps instead of blending, so the arm stays on until the key at 0.8 s.
        world.Step(25);
        Assert.Equal(0.5f, arm.Transform.LocalPosition.Y, 3);
        Assert.Equal(2f, light.intensity, 3);
        Assert.Equal(0.5f, renderer.material.Color.R, 3);
        Assert.Equal(ColorRgba.White, renderer.material.Named["_EmissionColor"]);
        Assert.True(arm.ActiveSelf);

        world.Step(15); // 0.8 s: the active flag steps off
        Assert.False(arm.ActiveSelf);
        // No track touches the lamp's own flag; it goes inactive through its parent.
        Assert.False(lamp.ActiveInHierarchy);
    }

    [Fact]
    public void The_wall_controller_slides_any_wall_down_from_where_it_stands_and_back()
    {
        using var world = new TestWorld();
        // Content.Root is shared by the whole process, so the finally block restores it even when
        // an assertion fails; otherwise later tests would read from the wrong folder.
        string previous = Content.Root;
        Content.Root = RepositoryContent();
        try
        {
            var wall = new GameObject("Wall1");
            // X and Z differ from 0 so that the checks below notice a clip that writes absolute
            // positions instead of offsets from where the wall stands.
            wall.Transform.LocalPosition = new Vector3(3f, 1f, 7f);
            var animator = wall.AddComponent<Animator>();
            animator.controllerPath = "Wall";
            world.Step();
            Assert.True(animator.IsInState("Idle"));
            Assert.Equal(new Vector3(3f, 1f, 7f), wall.Transform.LocalPosition);

            animator.Play("Wall Open");
            world.Step(50);
            // One second in, the wall has gone from 1 to -1.5, half of its 5 units down to -4.
            Assert.Equal(-1.5f, wall.Transform.LocalPosition.Y, 3);
            world.Step(60);
            Assert.Equal(new Vector3(3f, -4f, 7f), wall.Transform.LocalPosition);
            Assert.True(animator.GetCurrentState().HasEnded);

            // Version serves as a write detector: if it stays equal over ten frames, the ended
            // state no longer touches the transform.
            int version = wall.Transform.Version;
            world.Step(10);
            Assert.Equal(version, wall.Transform.Version); // a finished wall stops writing

            animator.Play("Wall Close");
            world.Step(110);
            Assert.Equal(new Vector3(3f, 1f, 7f), wall.Transform.LocalPosition);
        }
        finally
        {
            Content.Root = previous;
        }
    }

    [Fact]
    public void Root_motion_receivers_hear_every_physics_step()
    {
        using var world = new TestWorld();
        var gameObject = new GameObject("Pusher");
        gameObject.AddComponent<Animator>();
        var receiver = gameObject.AddComponent<MoveCounter>();
        world.Step(5); // one physics step a frame at 0.02 s
        Assert.Equal(5, receiver.Moves);
        // A disabled receiver must be skipped, so two more steps leave the count at 5.
        receiver.Enabled = false;
        world.Step(2);
        Assert.Equal(5, receiver.Moves);
    }

    public class MoveCounter : Behaviour, IRootMotionReceiver
    {
        public int Moves;
        public void OnAnimatorMove() => Moves++;
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the nearest ancestor whose content folder has an
    /// animation subfolder. Requiring the subfolder passes over an unrelated folder named content.
    /// Finding none throws, so a test fails with a clear cause.
    /// </summary>
    internal static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "animation"))) return candidate;
        }
        throw new DirectoryNotFoundException("content folder not found");
    }
}

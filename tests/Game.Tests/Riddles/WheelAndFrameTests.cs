/*
 * Tests two show pieces, a wheel with its timed show and a picture frame that fades between
 * images, in small scenes built by code. The Wheel and PictureFrame helpers create the objects,
 * fill in the component's fields and step one frame, so a test gets a component that has already
 * started. Time moves when a test steps the host, in frames of 0.02 seconds unless it sets another
 * length. The checks just before and just after a deadline pin down when something happens, and
 * the log capture shows the warnings and errors.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Riddles;

/// <summary>The swinging wheel with its timed show, and the cross-fading picture frame.</summary>
public sealed class WheelAndFrameTests : IDisposable
{
    private const float Frame = 0.02f;

    private readonly HeadlessHost host;
    private readonly LogCapture capture;

    public WheelAndFrameTests()
    {
        Log.WriteToStandardError = false;
        // Capturing starts before the host exists, so messages from its start are recorded too.
        capture = Log.Capture();
        host = new HeadlessHost(Frame);
    }

    public void Dispose()
    {
        // The host goes first, so anything it logs while closing still reaches the capture.
        host.Dispose();
        capture.Dispose();
    }

    // ---------------------------------------------------------------- the wheel

    private RotateWheelManager Wheel(int machines = 4, int beams = 2)
    {
        var stand = new GameObject("WheelStand");
        var wheel = stand.AddComponent<RotateWheelManager>();
        wheel.wheelObject = new GameObject("Wheel").Transform;
        // Each machine hangs under its own hangar with a sound source, and its animator starts
        // switched off, so an enabled animator means that it flies. Machine 3 also has a sound of
        // its own, which the show test looks for on the machine itself.
        wheel.flyingMachineObject = Enumerable.Range(0, machines).Select(i =>
        {
            var hangar = new GameObject($"Hangar{i}");
            hangar.AddComponent<AudioSource>().clip = AudioClip.Create("hum", 2f);
            var machine = new GameObject($"Machine{i}");
            machine.Transform.SetParent(hangar.Transform, false);
            machine.AddComponent<Animator>().Enabled = false;
            if (i == 3) machine.AddComponent<AudioSource>().clip = AudioClip.Create("hum", 2f);
            return (GameObject?)machine;
        }).ToArray();
        wheel.lightBeamObject = Enumerable.Range(0, beams).Select(i =>
        {
            var beam = new GameObject($"Beam{i}");
            beam.SetActive(false);
            return (GameObject?)beam;
        }).ToArray();
        // One frame lets the component start with its fields already filled in.
        host.Step();
        return wheel;
    }

    /// <summary>
    /// Compares whole rotations instead of Euler angles, which can describe one pose in several
    /// ways. The tilt of -20° about x is part of each expected pose.
    /// </summary>
    private static float AngleFrom(RotateWheelManager wheel, float z) =>
        Rotation.Angle(wheel.wheelObject!.Rotation, Rotation.FromEuler(-20f, 0f, z));

    // Frame times after the swing starts: the wheel follows 90 − 90·x (x = seconds × 10) and rests at exactly 0°
    // in the first frame past the turn, however the frames fall; the frame number is where it stops.
    [Theory]
    [InlineData(new[] { 0.03f, 0.05f, 0.04f, 0.02f }, 3)]
    [InlineData(new[] { 0.02f, 0.02f, 0.02f, 0.02f, 0.02f, 0.02f }, 5)]
    [InlineData(new[] { 0.099f, 0.002f }, 1)]
    [InlineData(new[] { 0.15f, 0.02f }, 1)]
    [InlineData(new[] { 0.05f, 0.25f, 0.02f }, 2)]
    [InlineData(new[] { 0.001f, 0.06f, 0.0385f, 0.05f }, 3)]
    public void The_wheel_swings_from_90_and_rests_flat_at_the_first_frame_past_its_turn(float[] frames, int stopsAt)
    {
        var wheel = Wheel();
        wheel.StartRotation();
        float x = 0f;
        for (int i = 0; i < frames.Length; i++)
        {
            host.FrameSeconds = frames[i];
            host.Step();
            // Follows the turn separately from the wheel. In the first row x becomes 0.3, 0.8 and
            // 1.2, so the wheel stands at 63°, then at 18°, and rests in frame 3.
            x += frames[i] * wheel.rotationSpeed;
            // The wheel already counts as finished slightly before x = 1. After 0.099 s x is 0.99,
            // where the formula leaves 0.9°, yet the row expects rest in frame 1.
            bool stopped = i + 1 >= stopsAt;
            Assert.Equal(!stopped, wheel.IsRotating);
            float expected = stopped ? 0f : 90f - 90f * x;
            // The tolerance of 0.05° is tight enough to tell a wheel set to exactly 0° from one
            // left at 0.9°.
            Assert.True(AngleFrom(wheel, expected) < 0.05f, $"frame {i + 1}: {Rotation.ToEuler(wheel.wheelObject!.Rotation)}, expected {expected}");
        }
    }

    /// <summary>
    /// The second call comes one second after the first. If its steps were still waiting, the first
    /// pair would be due again at 4 seconds, so the pending checks prove that they are gone.
    /// </summary>
    [Fact]
    public void The_show_starts_each_pair_and_then_the_beams_once_however_often_it_is_called()
    {
        var wheel = Wheel();
        var machines = wheel.flyingMachineObject;
        bool Flying(int i) => machines[i]!.GetComponent<Animator>()!.Enabled;
        bool Humming(GameObject owner) => owner.GetComponent<AudioSource>()!.isPlaying;

        wheel.TessaroArt();
        host.StepSeconds(1f);
        wheel.TessaroArt();
        host.StepSeconds(1.9f);
        // At 2.9 seconds nothing flies yet, and 0.2 seconds later the first pair does, which puts
        // its start at about 3 seconds.
        Assert.False(Flying(0));

        host.StepSeconds(0.2f);
        Assert.True(Flying(0) && Flying(1));
        // The first pair hums from the hangars, so the sound is read from the parents. For machine
        // 3 it is read from the machine.
        Assert.True(Humming(machines[0]!.Transform.Parent!.GameObject) && Humming(machines[1]!.Transform.Parent!.GameObject));
        Assert.False(Flying(2) || Flying(3));
        // The second call's steps were dropped when the first ones ran.
        Assert.False(wheel.IsCallPending("AnimateMachine1"));

        host.StepSeconds(4f);
        Assert.True(Flying(2) && Flying(3) && Humming(machines[3]!));
        Assert.False(wheel.IsCallPending("AnimateMachine2"));
        Assert.False(wheel.lightBeamObject[0]!.ActiveSelf);

        host.StepSeconds(3f);
        Assert.True(wheel.lightBeamObject.All(beam => beam!.ActiveSelf));
        Assert.False(wheel.IsAnyCallPending());
    }

    /// <summary>
    /// Ten and a half seconds go past all three stages of the show. Missing entries must lead to
    /// warnings and not stop the stages after them.
    /// </summary>
    [Fact]
    public void A_show_with_too_few_machines_and_no_beams_runs_what_it_has_and_names_what_is_missing()
    {
        var wheel = Wheel(machines: 1, beams: 0);
        wheel.TessaroArt();
        host.StepSeconds(10.5f);

        Assert.True(wheel.flyingMachineObject[0]!.GetComponent<Animator>()!.Enabled);
        Assert.True(capture.Contains(LogLevel.Warning, "flying machine 3 is not set"));
        Assert.True(capture.Contains(LogLevel.Warning, "light beam 1 is not set"));
        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);
    }

    // ---------------------------------------------------------------- the picture frame

    private static readonly ColorRgba Red = new(1f, 0f, 0f, 1f);
    private static readonly ColorRgba Green = new(0f, 1f, 0f, 1f);
    private static readonly ColorRgba Blue = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// One colour fills the image, so any single pixel of a blend shows how far the fade has come.
    /// </summary>
    private static Texture2D Image(ColorRgba color, int width = 2, int height = 2)
    {
        var image = new Texture2D(width, height);
        image.SetPixels(Enumerable.Repeat(color, width * height).ToArray());
        image.Apply();
        return image;
    }

    private TextureUpdateManager PictureFrame(float stopInteractingTime, params Texture2D?[] images)
    {
        var frame = new GameObject("PictureFrame").AddComponent<TextureUpdateManager>();
        frame.targetMaterial = new Material(ColorRgba.White);
        frame.imageTextures = images;
        // The fields are set before the first frame, because the component checks its material and
        // images when it starts and then shows the first image.
        frame.stopInteractingTime = stopInteractingTime;
        host.Step();
        return frame;
    }

    private static Texture2D? Shown(TextureUpdateManager frame) => frame.targetMaterial!.mainTexture;

    public static TheoryData<string, string> BrokenFrames => new()
    {
        { "no material", TextureUpdateManager.NoMaterialMessage },
        { "no images", TextureUpdateManager.NoTexturesMessage },
        { "sizes differ", "Image 1 of the frame is 4x2, not 2x2" },
        { "freed image", "Image 2 of the frame is missing or unreadable" },
        { "empty entry", "Image 0 of the frame is missing or unreadable" },
    };

    /// <summary>
    /// Each row breaks one thing and leaves the rest usable, so the logged message can only come
    /// from that fault.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFrames))]
    public void A_frame_without_a_material_or_with_unusable_images_logs_why_and_switches_off(string broken, string message)
    {
        var freed = Image(Blue);
        // A destroyed texture is still a reference that is not null, which makes this a different
        // case from the empty entry.
        freed.Destroy();
        var frame = new GameObject("PictureFrame").AddComponent<TextureUpdateManager>();
        frame.targetMaterial = broken == "no material" ? null : new Material(ColorRgba.White);
        frame.imageTextures = broken switch
        {
            "no images" => [],
            "sizes differ" => [Image(Red), Image(Green, width: 4)],
            "freed image" => [Image(Red), Image(Green), freed],
            "empty entry" => [null, Image(Green)],
            _ => [Image(Red), Image(Green)],
        };
        host.Step();
        // An interaction after the failed start must not bring the frame back to life.
        frame.InteractImageFrame();
        host.StepSeconds(0.5f);

        Assert.True(capture.Contains(LogLevel.Error, message), string.Join("\n", capture.Entries.Select(e => e.Message)));
        Assert.False(frame.Enabled);
        // Not even a usable first image may be shown when another one in the list is bad.
        if (frame.targetMaterial != null) Assert.Null(frame.targetMaterial.mainTexture);
    }

    /// <summary>
    /// A change needs two seconds of interaction in total. The first interaction counts 1.5 and
    /// stops by itself, so the second has to supply the remaining 0.5.
    /// </summary>
    [Fact]
    public void Short_interactions_add_up_and_a_change_cross_fades_through_one_blend_texture()
    {
        var images = new[] { Image(Red), Image(Green), Image(Blue) };
        var frame = PictureFrame(1.5f, images);
        Assert.Same(images[0], Shown(frame));

        // 1.5 s of interaction: no change yet, the timer keeps what it counted.
        frame.InteractImageFrame();
        host.StepSeconds(2f);
        Assert.False(frame.IsInteracting);
        Assert.False(frame.IsTransitioning);
        Assert.InRange(frame.TransitionTimer, 1.48f, 1.52f);

        // The next interaction starts the change after the missing half second.
        var seen = new HashSet<Texture2D>();
        // Collects each texture shown in any frame from here on. The set at the end then proves
        // that the fade used one blend texture and did not make a new one per frame.
        host.AfterUpdate += () => { if (Shown(frame) is { } shown) seen.Add(shown); };
        frame.InteractImageFrame();
        // 1.5 + 0.46 = 1.96 seconds is just short of the change, and the next 0.06 takes it to
        // 2.02.
        host.StepSeconds(0.46f);
        Assert.False(frame.IsTransitioning);
        host.StepSeconds(0.06f);
        Assert.True(frame.IsTransitioning);

        // One second of pause, then halfway through the two-second fade: red and green mixed evenly.
        host.StepSeconds(1f + 1f);
        var blend = frame.BlendTexture!;
        Assert.Same(blend, Shown(frame));
        var mixed = blend.GetPixel(1, 1);
        // About 1.02 of the fade's two seconds have passed, so green is near 0.51 and red near
        // 0.49, within the tolerance of 0.03.
        Assert.True(MathF.Abs(mixed.R - 0.5f) < 0.03f && MathF.Abs(mixed.G - 0.5f) < 0.03f && mixed.B == 0f && mixed.A == 1f, $"{mixed}");

        host.StepSeconds(1.1f);
        Assert.False(frame.IsTransitioning);
        Assert.Equal(1, frame.CurrentTextureIndex);
        Assert.Same(images[1], Shown(frame));
        Assert.True(blend.IsDestroyed, "the blend is freed once the image is shown");
        Assert.Null(frame.BlendTexture);
        Assert.Equal(new HashSet<Texture2D> { images[0], blend, images[1] }, seen);
    }

    /// <summary>
    /// The change starts at 2 seconds and takes one second of pause and two of fade, so it ends at
    /// 5. The interaction ends at 3, in the middle of it.
    /// </summary>
    [Fact]
    public void A_change_begun_runs_on_after_the_interaction_and_the_last_image_leads_back_to_the_first()
    {
        var images = new[] { Image(Red), Image(Green) };
        var frame = PictureFrame(3f, images);
        frame.InteractImageFrame();
        host.StepSeconds(1.98f);
        Assert.False(frame.IsTransitioning);
        host.StepSeconds(0.04f);
        Assert.True(frame.IsTransitioning);

        host.StepSeconds(2.9f); // 4.92 s: the interaction is over, the fade nearly done
        Assert.False(frame.IsInteracting);
        Assert.True(frame.IsTransitioning);
        host.StepSeconds(0.2f);
        Assert.False(frame.IsTransitioning);
        Assert.Same(images[1], Shown(frame));
        // The interaction went on for a second after the change began, but that second is not
        // carried over to the next change.
        Assert.Equal(0f, frame.TransitionTimer);

        frame.InteractImageFrame();
        // The count starts from zero, so the change again ends after 2 + 1 + 2 = 5 seconds, and
        // index 1 is followed by 0.
        host.StepSeconds(5.3f);
        Assert.Equal(0, frame.CurrentTextureIndex);
        Assert.Same(images[0], Shown(frame));
    }

    /// <summary>
    /// The second interaction starts at 1 second, which moves the end from 1.5 to 2.5. The check at
    /// 2.06 lies between the two.
    /// </summary>
    [Fact]
    public void A_reset_stops_a_running_change_and_a_second_interaction_drops_the_first_ones_end()
    {
        var images = new[] { Image(Red), Image(Green), Image(Blue) };
        var frame = PictureFrame(1.5f, images);
        frame.InteractImageFrame();
        host.StepSeconds(1f);
        frame.InteractImageFrame();
        host.StepSeconds(1.06f);
        Assert.True(frame.IsInteracting, "the first interaction's end was dropped");
        Assert.True(frame.IsTransitioning);
        host.StepSeconds(0.54f);
        Assert.False(frame.IsInteracting);

        // At 3.6 seconds the pause is over and the fade has run for 0.6, so there is a blend
        // texture for the reset to free.
        host.StepSeconds(1f); // into the fade
        var blend = frame.BlendTexture!;
        Assert.Same(blend, Shown(frame));
        frame.ResetTransition();
        host.Step();
        Assert.False(frame.IsTransitioning);
        Assert.Equal(0, frame.CurrentTextureIndex);
        Assert.Same(images[0], Shown(frame));
        Assert.True(blend.IsDestroyed);

        // The stopped fade would have ended at 5 seconds. Waiting beyond that shows that nothing
        // of it is left to switch the image later.
        host.StepSeconds(3f);
        Assert.Same(images[0], Shown(frame));
        Assert.Equal(0, frame.CurrentTextureIndex);
    }
}

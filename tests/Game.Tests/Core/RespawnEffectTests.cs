/*
 * Times the lightning, smoke and teleport respawn effects frame by frame. The constructor makes
 * one body, one effect object and one light, and a hook after each update records the body's
 * visibility and the light's intensity. Effect attaches the chosen component and restarts the
 * recording, Press works the mouse button, and the tests then search the timeline for the first
 * frame at which something changed.
 */
using Engine;
using Engine.Input;

namespace Game.Tests.Core;

/// <summary>The three respawn effects: what each hides at start, and the timelines of a press, a held button and a second press.</summary>
public sealed class RespawnEffectTests : IDisposable
{
    private const float Frame = 0.02f;

    private readonly HeadlessHost host;
    private readonly LogCapture capture;
    private readonly GameObject body;
    private readonly GameObject effect;
    private readonly Light light;

    // What each frame ended with: its time, the body shown, the light's intensity.
    private readonly List<(float Time, bool Body, float Light)> timeline = new();
    /// <summary>
    /// Sums frame lengths separately from engine time, so that Effect can set it back to zero.
    /// </summary>
    private float clock;

    public RespawnEffectTests()
    {
        Log.WriteToStandardError = false;
        // Capturing begins before any component exists, so warnings given at start-up are caught
        // too.
        capture = Log.Capture();
        host = new HeadlessHost(Frame);
        body = new GameObject("Body");
        effect = new GameObject("Effect");
        light = new GameObject("Light").AddComponent<Light>();
        // Differs from both 0 and 2, the values the effects set, so a light that was left alone
        // can be recognised.
        light.intensity = 1.3f;
        host.AfterUpdate += () =>
        {
            clock += Frame;
            timeline.Add((clock, body.ActiveSelf, light.intensity));
        };
    }

    public void Dispose()
    {
        // Lets go of the button before the host is disposed, in case a test stopped while holding
        // it.
        TestInput.MouseButton(0, false);
        host.Dispose();
        capture.Dispose();
    }

    /// <summary>
    /// Fields are filled in before the first frame, as the component's start already acts on them.
    /// That frame is then dropped from the timeline, so recorded times count from the moment the
    /// test takes over. Any kind other than "lightning" or "smoke" gives the teleport.
    /// </summary>
    private CharacterRespawnEffect Effect(string kind)
    {
        var owner = new GameObject(kind);
        CharacterRespawnEffect component = kind switch
        {
            "lightning" => owner.AddComponent<CharacterRespawnLightning>(),
            "smoke" => owner.AddComponent<CharacterRespawnSmoke>(),
            _ => owner.AddComponent<CharacterRespawnTeleport>(),
        };
        switch (component)
        {
            case CharacterRespawnLightning lightning:
                lightning.respawnLightningFX = effect;
                lightning.lightningLight = light;
                break;
            case CharacterRespawnSmoke smoke:
                smoke.respawnSmokeFX = effect;
                break;
            case CharacterRespawnTeleport teleport:
                teleport.respawnTeleportFX = effect;
                teleport.teleportLight = light;
                break;
        }
        component.characterGeometry = body;
        host.Step();
        timeline.Clear();
        clock = 0f;
        return component;
    }

    /// <summary>Holds the left mouse button (also the "Fire1" button) for some frames.</summary>
    private void Press(int frames = 1)
    {
        TestInput.MouseButton(0, true);
        host.Step(frames);
        // The release is not stepped here; the caller's next frame is the first to see it.
        TestInput.MouseButton(0, false);
    }

    /// <summary>
    /// First throws when nothing matches, so a change that does not happen fails the test here.
    /// </summary>
    private float FirstTime(Func<(float Time, bool Body, float Light), bool> test) => timeline.First(test).Time;

    [Theory]
    [InlineData("lightning", 0f)]
    [InlineData("smoke", 1.3f)]
    [InlineData("teleport", 1.3f)]
    public void At_start_the_body_and_the_effect_are_hidden(string kind, float lightAfter)
    {
        // Lightning also puts its light out at start, while smoke and teleport leave it at 1.3.
        Effect(kind);
        Assert.False(body.ActiveSelf);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(lightAfter, light.intensity);
    }

    // effect | frames the button is held | seconds to the light at 2 (0: none) | to the body | to the light back at 0 (0: no fade)
    [Theory]
    [InlineData("lightning", 1, 0.25f, 1.35f, 2.35f)]
    [InlineData("lightning", 3, 0.25f, 1.35f, 2.35f)]
    [InlineData("smoke", 1, 0f, 0.4f, 0f)]
    [InlineData("teleport", 1, 0f, 1.75f, 2.75f)]
    [InlineData("teleport", 4, 0f, 1.75f, 2.75f)]
    public void One_press_plays_one_sequence(string kind, int heldFrames, float lit, float shown, float dark)
    {
        Effect(kind);
        Press(heldFrames);
        host.StepSeconds(3.5f);

        Assert.True(effect.ActiveSelf);
        // The window of 0.03 s is one and a half frames, since a change can only show at the end
        // of a frame.
        Assert.InRange(FirstTime(f => f.Body), shown, shown + 0.03f);
        if (lit > 0f) Assert.InRange(FirstTime(f => f.Light == 2f), lit, lit + 0.03f);
        if (dark > 0f)
        {
            // The lightning's light is also at 0 before it flashes, so the search for the end of
            // the fade starts after the body appears. In these rows the fade ends one second after
            // that.
            float litUntil = FirstTime(f => f.Body);
            Assert.InRange(timeline.First(f => f.Time > litUntil && f.Light <= 0f).Time, dark - 0.03f, dark + 0.04f);
            Assert.All(timeline.Where(f => f.Time > dark + 0.05f), f => Assert.Equal(0f, f.Light));
        }
        else Assert.Equal(1.3f, light.intensity);
    }

    [Fact]
    public void A_second_press_plays_a_second_sequence_whose_fade_starts_over()
    {
        Effect("lightning");
        Press();
        // The first press took one frame, so the second comes 0.02 + 0.48 = 0.5 s after it.
        host.StepSeconds(0.48f);
        Press(); // half a second after the first
        host.StepSeconds(3.5f);

        // The first fade runs from about 1.37 s; the second starts over from full at about 1.87 s and ends a second later.
        var before = timeline.Last(f => f.Time < 1.86f);
        // About 0.49 s into a one second fade from 2, the light should be near 2 x 0.51 = 1.02.
        Assert.InRange(before.Light, 0.9f, 1.1f);
        Assert.InRange(timeline.First(f => f.Time > 1.86f).Light, 1.9f, 2f);
        // The restarted fade should end near 1.87 + 1 = 2.87 s, and the window leaves a little
        // room on both sides.
        Assert.InRange(timeline.First(f => f.Time > 1.9f && f.Light <= 0f).Time, 2.84f, 2.91f);
        Assert.Equal(0f, light.intensity);
    }

    [Fact]
    public void Missing_objects_are_named_and_the_sequence_plays_what_it_has()
    {
        // Built by hand because Effect would fill in the effect object and the light, which this
        // test needs to be missing.
        var owner = new GameObject("Teleport");
        var teleport = owner.AddComponent<CharacterRespawnTeleport>();
        teleport.characterGeometry = body;
        host.Step();
        Press();
        // Longer than the 1.75 s the teleport takes to show the body, so the sequence has time to
        // get there without its other parts.
        host.StepSeconds(3f);

        Assert.True(capture.Contains(LogLevel.Warning, "has no effect object"));
        Assert.True(capture.Contains(LogLevel.Warning, "has no light"));
        Assert.True(body.ActiveSelf);
    }
}

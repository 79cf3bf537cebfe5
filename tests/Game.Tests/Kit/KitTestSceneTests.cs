/*
 * Plays the KitTest scene through simulated keys, mouse and overlay clicks, and checks the outcome
 * on the player, the camera, the prompt and the driver's status text. SdkTestHost supplies the
 * headless host and the log capture, and the constructor loads the scene before every test.
 * Movement and interaction tests step a fixed time. Ad and consent tests use PumpUntil instead,
 * because their results arrive after a delay that is not a known number of frames.
 */
using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;
using Game.Tests.Sdk;
using Samples;
using Sdk.Ads;
using SdkOverlays = global::Sdk.SdkOverlays;
using Sdk.Consent;

namespace Game.Tests.Kit;

/// <summary>The kit test room as a player uses it: keys move the kit player, the door opens from its trigger, keys bring up the SDKs.</summary>
public sealed class KitTestSceneTests : IDisposable
{
    private readonly SdkTestHost test = new();
    private readonly GameObject player;
    private readonly KitTestDriver driver;

    public KitTestSceneTests()
    {
        // The prompts read in English whatever language an earlier test chose.
        Engine.Localization.Locales.Selected = Engine.Localization.Locales.Find("en")!;
        test.Host.LoadScene("KitTest");
        // Half a second lets the scene start and the player settle on the ground. An error logged
        // up to this point fails every test here, before its own checks.
        test.Host.StepSeconds(0.5f);
        Assert.Empty(test.Capture.Messages(LogLevel.Error));
        player = GameObject.FindWithTag("Player")!;
        driver = Scenes.FindComponent<KitTestDriver>()!;
    }

    public void Dispose() => test.Dispose();

    private HeadlessHost Host => test.Host;

    [Fact]
    public void HoldingWWalksThePlayerAwayFromTheCameraAndShiftRunsFaster()
    {
        var motor = player.GetComponent<ThirdPersonController>()!;
        Assert.True(motor.isGrounded);
        var start = player.Transform.Position;
        TestInput.Press(Key.W);
        Host.StepSeconds(2f);
        TestInput.Release(Key.W);
        var walked = player.Transform.Position - start;
        // The camera starts behind the player looking north (+z): about 2.5 u/s for 2 s, eased in.
        Assert.InRange(walked.Z, 3.5f, 5.2f);
        Assert.InRange(MathF.Abs(walked.X), 0f, 0.3f);
        Assert.InRange(player.Transform.Position.Y, -0.05f, 0.1f);

        // The player comes to rest first, so leftover motion from the walk is not counted in the
        // run.
        Host.StepSeconds(0.5f);
        start = player.Transform.Position;
        TestInput.Press(Key.LeftShift);
        TestInput.Press(Key.S);
        Host.StepSeconds(1f);
        TestInput.Release(Key.S);
        TestInput.Release(Key.LeftShift);
        // The same range as for the walk, but covered in one second instead of two, so running is
        // about twice as fast. S leads toward -z, hence the reversed subtraction.
        Assert.InRange(start.Z - player.Transform.Position.Z, 3.5f, 5.2f);
    }

    [Fact]
    public void TheRampLeadsUpOntoThePlatform()
    {
        player.Transform.Position = new Vector3(-0.5f, 0.05f, -5f);
        var camera = Scenes.FindComponent<ThirdPersonCamera>()!;
        // RotateCamera multiplies by the state's sensitivity, which is why 30 can turn the view by
        // 90 degrees. W is relative to the camera, so this turn decides where the player walks.
        camera.RotateCamera(30f, 0f); // yaw 90: the camera looks east, up the ramp
        Host.StepSeconds(0.3f);
        TestInput.Press(Key.W);
        Host.StepSeconds(3f);
        TestInput.Release(Key.W);
        Host.StepSeconds(0.5f);
        var at = player.Transform.Position;
        Assert.True(at.X > 5.2f, $"the player stopped at {at}");
        // The height is read after a pause without input and shows the player resting on the
        // platform, not merely past it at floor level.
        Assert.InRange(at.Y, 1.1f, 1.35f);
    }

    [Fact]
    public void NumberKeysSwitchCameraStatesTheRightMouseButtonLooksAndTheWheelZooms()
    {
        var camera = Scenes.FindComponent<ThirdPersonCamera>()!;
        Assert.Equal("Default", camera.CurrentStateName);
        // "Default" comes last because the camera already starts in it; tested first, it would
        // pass even if the key did nothing.
        foreach (var (key, state) in new[] { (Key.Digit3, "Strafing"), (Key.Digit2, "Crouch"), (Key.Digit1, "Default") })
        {
            TestInput.Tap(key);
            Host.Step();
            Assert.Equal(state, camera.CurrentStateName);
        }

        float yaw = camera.Yaw;
        TestInput.MoveMouse(new Vector2(100f, 0f)); // the free cursor alone does not look
        Host.Step();
        Assert.Equal(yaw, camera.Yaw);
        // The button goes down before the mouse moves, and both reach the camera in the same
        // frame.
        TestInput.MouseButton(1, true);
        TestInput.MoveMouse(new Vector2(100f, 0f));
        Host.Step();
        TestInput.MouseButton(1, false);
        Assert.Equal(yaw + 30f, camera.Yaw, 3);

        float distance = camera.Distance;
        // A negative scroll moves the camera away by the same amount. The starting distance has to
        // leave room for 2 more units before the state's maximum.
        TestInput.Scroll(-2f);
        Host.Step();
        Assert.Equal(distance + 2f, camera.Distance, 3);
    }

    [Fact]
    public void TheDoorTriggerPromptsAndTheActionKeyOpensTheDoor()
    {
        var door = GameObject.Find("Door")!;
        var blocker = GameObject.Find("Door Blocker")!;
        Assert.Null(InteractionPrompt.CurrentText);

        // Places the player in front of the closed door; the short wait lets the trigger notice
        // the overlap and raise the prompt.
        player.Transform.Position = new Vector3(0f, 0.05f, 6.8f);
        Host.StepSeconds(0.2f);
        Assert.Equal("Press Y (or Action) to open the door", InteractionPrompt.CurrentPrompt);
        var prompt = GameObject.Find("Canvas/Prompt")!.GetComponent<Engine.UI.Label>()!;
        Assert.True(prompt.Enabled);
        Assert.Equal("Open the door  (Y)", prompt.Text); // the words the table gives it, with the action's key

        TestInput.Tap(Key.Y); // the "Interact" action
        Host.Step();
        Assert.True(door.GetComponent<Animator>()!.IsInState("Wall Open"));
        // The blocker is gone one frame after the press, while the door still needs time to sink.
        // Without that, the walk through the doorway below would be stopped.
        Assert.False(blocker.ActiveSelf);
        Assert.Null(InteractionPrompt.CurrentText);

        Host.StepSeconds(2.5f);
        Assert.True(door.Transform.Position.Y < -3f, $"the door stands at {door.Transform.Position}");
        TestInput.Press(Key.W);
        Host.StepSeconds(1.5f);
        TestInput.Release(Key.W);
        // Starting from z = 6.8, passing 9 means the player went through the opening instead of
        // stopping at the door.
        Assert.True(player.Transform.Position.Z > 9f, $"the player stopped at {player.Transform.Position}");
    }

    [Fact]
    public void TheOnScreenActionButtonOpensTheDoorToo()
    {
        player.Transform.Position = new Vector3(0f, 0.05f, 6.8f);
        // The trigger ignores presses while the player is outside, so it needs this time to
        // register the arrival before the button is used.
        Host.StepSeconds(0.2f);
        var button = GameObject.Find("Canvas/Action Button")!.GetComponent<Engine.UI.Button>()!;
        Host.World.Post(button.Press); // as a click arrives, early in the frame
        Host.Step();
        Assert.True(GameObject.Find("Door")!.GetComponent<Animator>()!.IsInState("Wall Open"));
    }

    [Fact]
    public void IShowsAnInterstitialThatSuspendsTheGameUntilClosed()
    {
        TestInput.Tap(Key.I);
        Assert.True(test.PumpUntil(() => AdSuspension.IsSuspended), "no interstitial opened");
        // AdSuspension and the world each have their own flag; the world's is read after one more
        // step.
        Host.Step();
        Assert.True(Host.World.Suspended);
        Assert.Equal("Interstitial showing", driver.StatusText);

        Assert.True(AdsOverlayInput.CloseFullScreenAd());
        // Both conditions are awaited together, since resuming the world and reporting the close
        // need not fall in the same frame.
        Assert.True(test.PumpUntil(() => !Host.World.Suspended && driver.StatusText == "Interstitial closed"));
    }

    [Fact]
    public void RShowsARewardedVideoThatRewardsWhenWatchedToTheEnd()
    {
        TestInput.Tap(Key.R);
        Assert.True(test.PumpUntil(() => AdSuspension.IsSuspended), "no rewarded video opened");
        // The reward arrives while the video is still open, so the test waits for it before
        // closing.
        Assert.True(test.PumpUntil(() => driver.StatusText.StartsWith("Reward:", StringComparison.Ordinal)), driver.StatusText);
        AdsOverlayInput.CloseFullScreenAd();
        Assert.True(test.PumpUntil(() => !Host.World.Suspended));
        // The reward is looked up in the log because closing the ad may have replaced the status
        // text by now.
        Assert.True(test.Capture.Contains(LogLevel.Info, "Kit test: Reward: 1 coins"));
    }

    [Fact]
    public void BShowsABannerAndCAsksForConsentEveryTime()
    {
        TestInput.Tap(Key.B);
        Assert.True(test.PumpUntil(() => driver.StatusText == "Banner loaded"), driver.StatusText);
        Assert.NotEmpty(SdkOverlays.Capture(1280, 720));
        // The same key toggles the banner: the second tap removes it, and the overlay capture goes
        // from having content to being empty.
        TestInput.Tap(Key.B);
        Host.Step();
        Assert.Equal("Banner removed", driver.StatusText);
        Assert.Empty(SdkOverlays.Capture(1280, 720));

        ConsentInformation.ResetForTests(new ConsentSettings { LatencySeconds = 0.005, Region = "eea" });
        // The first round consents and the second refuses. The form has to open in both, so an
        // answer already given must not suppress it.
        for (int round = 0; round < 2; round++)
        {
            TestInput.Tap(Key.C);
            Assert.True(test.PumpUntil(() => ConsentFormOverlay.IsOpen), $"no consent form in round {round}");
            Assert.True(ConsentFormOverlay.Choose(consent: round == 0));
            Assert.True(test.PumpUntil(() => driver.StatusText.StartsWith("Consent: ", StringComparison.Ordinal)), driver.StatusText);
            Host.Step();
        }
    }
}

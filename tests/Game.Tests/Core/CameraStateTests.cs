/*
 * Checks how CameraStateManager asks for close-ups and gives the camera back, using the player
 * scene from CharacterInputTests. The manager does not move the camera itself: it writes a request
 * into the character input, and the camera takes it up in a later physics step. The tests
 * therefore step the host between a request and reading the camera's state. Close_up prepares a
 * locked and hidden player, and Assert_player_given_back checks that a return has undone both.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Core;

/// <summary>Camera-state requests through the character input and the close-up switching of CameraStateManager.</summary>
public sealed class CameraStateTests : IDisposable
{
    /// <summary>
    /// Frames of 5 ms are shorter than a physics step, which gives frames where the camera must not
    /// change.
    /// </summary>
    private readonly CharacterInputTests.PlayerScene scene = new(0.005f);
    private readonly CameraStateManager manager;
    private readonly GameObject hintText;

    public CameraStateTests()
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        manager = new GameObject("CameraStateManager").AddComponent<CameraStateManager>();
        // Assigned before the step below, so the manager has its input from its first frame.
        manager.tpInput = scene.Input;
        hintText = new GameObject("RiddleHintText");
        scene.Host.Step();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The state the camera is really in, as opposed to scene.Input.customCameraState, which is
    /// merely what was asked for.
    /// </summary>
    private string CameraState => scene.Camera.CurrentStateName;

    /// <summary>
    /// Locks the input handler and hides the player's meshes, as the return to default is expected
    /// to undo. The 0.1 s is 20 frames, enough for a physics step to apply the state, and the
    /// assert makes sure the test really starts from the close-up.
    /// </summary>
    private void Close_up(string state)
    {
        scene.Handler.Enabled = false;
        foreach (var renderer in scene.Player.GetComponentsInChildren<SkinnedMeshRenderer>()) renderer.Enabled = false;
        scene.Input.ChangeCameraStateNoLerp(state);
        scene.Host.StepSeconds(0.1f);
        Assert.Equal(state, CameraState);
    }

    private void Assert_player_given_back()
    {
        Assert.True(scene.Handler.Enabled);
        Assert.All(scene.Player.GetComponentsInChildren<SkinnedMeshRenderer>(), r => Assert.True(r.Enabled));
        Assert.True(scene.Capture.Contains(LogLevel.Info, "Player is Unlocked"));
    }

    [Theory]
    [InlineData(false, false, "Default")]
    [InlineData(true, false, "Crouch")]
    [InlineData(false, true, "Strafing")]
    public void A_reset_request_gives_the_characters_own_state_after_the_next_physics_step(bool crouching, bool strafing, string expected)
    {
        Close_up("Mansion");
        scene.Controller.isCrouching = crouching;
        scene.Controller.isStrafing = strafing;
        scene.Input.ResetCameraState();

        // Frames of 5 ms: most step no physics, and those leave the camera as it is.
        bool sawQuietFrame = false;
        // Eight frames are 40 ms, within which a physics step must come. Comparing the step count
        // before and after each frame tells the two kinds of frame apart.
        for (int frame = 0; frame < 8; frame++)
        {
            int steps = scene.Steps.PhysicsSteps;
            scene.Host.Step();
            if (scene.Steps.PhysicsSteps == steps)
            {
                sawQuietFrame = true;
                Assert.Equal("Mansion", CameraState);
                continue;
            }
            Assert.Equal(expected, CameraState);
            // Without a quiet frame first, the test would not have shown that the reset waits for
            // physics.
            Assert.True(sawQuietFrame);
            return;
        }
        Assert.Fail("no physics step ran");
    }

    [Fact]
    public void A_named_close_up_takes_its_state_and_look_point_and_the_camera_goes_there()
    {
        manager.UpdateCameraState("Mansion");
        manager.UpdateCameraPoint("point_48");

        // Uses the state and point stored by the two calls above; the overload further down takes
        // both directly.
        manager.OnChangeCameraState();
        // The camera needs time to travel, so a full second passes before its position is compared
        // with the look point.
        scene.Host.StepSeconds(1f);

        Assert.Equal("Mansion", CameraState);
        Assert.Equal("point_48", scene.Camera.CurrentLookPoint?.pointName);
        Assert.True(Vector3.Distance(scene.Camera.CurrentLookPoint!.positionPoint, scene.Camera.Transform.Position) < 0.01f);

        manager.OnChangeCameraState("Ambervale", "point_71");
        scene.Host.StepSeconds(0.1f);
        Assert.Equal("point_71", scene.Camera.CurrentLookPoint?.pointName);
    }

    [Fact]
    public void An_empty_state_and_point_only_withdraw_the_request()
    {
        // Sets up a standing request directly on the input, while the manager itself has no state
        // or point stored.
        scene.Input.ChangeCameraStateWithLerp("Mansion");
        scene.Input.customlookAtPoint = "point_48";

        manager.OnChangeCameraState();

        Assert.False(scene.Input.changeCameraState);
        Assert.Equal("", scene.Input.customCameraState);
        // The withdrawal clears the flag and the state name but leaves the look point as it was.
        Assert.Equal("point_48", scene.Input.customlookAtPoint);
    }

    [Fact]
    public void A_delayed_close_up_returns_by_itself_withdraws_the_request_and_hides_the_riddle_text()
    {
        manager.UpdateCameraState("Mansion");
        manager.UpdateCameraPoint("point_48");
        manager.UpdateCameraDelay(2f);
        manager.HideRiddleHintText(hintText);
        // Starts the 2 s delay, so the 0.1 s spent in Close_up below counts toward it.
        manager.OnChangeCameraState();
        Close_up("Mansion");

        // 0.1 + 1.8 = 1.9 s, just before the return is due.
        scene.Host.StepSeconds(1.8f);
        Assert.True(scene.Input.changeCameraState);

        // Brings the total to 2.2 s, past the 2 s delay. The delay is then back at 0, so it does
        // not carry over.
        scene.Host.StepSeconds(0.3f);
        Assert.False(scene.Input.changeCameraState);
        Assert.Equal(0f, manager.DelayCameraState);
        Assert.False(hintText.ActiveSelf);
        Assert_player_given_back();
        // Four frames are 20 ms, giving physics the chance to apply the character's own state.
        scene.Host.Step(4);
        Assert.Equal("Default", CameraState);
    }

    [Fact]
    public void Back_to_default_leaves_a_standing_default_request_and_cancels_its_pending_calls()
    {
        Close_up("Ambervale");
        // Leaves a return waiting, so the direct call below has something to cancel.
        manager.CallLater(nameof(CameraStateManager.ChangeCameraStateToDefault), 1f);

        manager.ChangeCameraStateToDefault();

        Assert.False(manager.IsCallPending(nameof(CameraStateManager.ChangeCameraStateToDefault)));
        // Unlike the delayed return, this one keeps its request standing, as a smooth change to
        // "Default".
        Assert.True(scene.Input.changeCameraState);
        Assert.True(scene.Input.smoothCameraState);
        Assert.Equal("Default", scene.Input.customCameraState);
        Assert_player_given_back();
        scene.Host.StepSeconds(0.1f);
        Assert.Equal("Default", CameraState);
        // The text was not handed over through HideRiddleHintText here, so the return leaves it
        // active.
        Assert.True(hintText.ActiveSelf);
    }
}

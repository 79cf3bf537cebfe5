/*
 * Plays the foyer's set pieces in the loaded game scene: pushing and pulling the crate, turning
 * the wheel and changing the picture. GameplayFixture supplies the host, the player and the log
 * capture, and the constructor loads the scene and lets it run for half a second before each test.
 * The crate test walks there with keys, while the other two use StepUpTo to place the player in a
 * trigger and then tap the action key. The checks depend on elapsed game time, so the order and
 * length of the steps matter.
 */
using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;
using Game.Tests.Core;

namespace Game.Tests.Level;

/// <summary>The foyer's set pieces in the real "SF_B" scene, used as a player would: the crate, the wheel and the picture frame.</summary>
public sealed class CuriositiesTests : IDisposable
{
    private readonly GameplayFixture game = new();

    public CuriositiesTests()
    {
        game.Load();
        game.Host.StepSeconds(0.5f);
    }

    public void Dispose()
    {
        // A failed assertion can leave a key pressed, and TestInput is static, so the keys are
        // released here before the game goes away.
        foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D }) TestInput.Release(key);
        game.Dispose();
    }

    private Vector3 PlayerAt => game.Player.Transform.Position;

    private static GameObject Crate => GameObject.Find("Level/StartArea/Curiosities/Crate")!;

    private vPushActionController Push => game.Player.GetComponent<vPushActionController>()!;

    private void Tap(Key key)
    {
        TestInput.Tap(key);
        game.Host.Step(2);
    }

    /// <summary>
    /// Fails with the player's position if the goal is not reached in time. The pause after the
    /// release lets the player come to rest before the next move.
    /// </summary>
    private void WalkUntil(Key key, Func<bool> arrived, float seconds = 6f)
    {
        TestInput.Press(key);
        Assert.True(game.Host.StepUntil(arrived, seconds), $"walking with {key} got stuck at {PlayerAt}");
        TestInput.Release(key);
        game.Host.StepSeconds(0.4f);
    }

    [Fact]
    public void A_player_walks_up_to_the_crate_pushes_it_toward_the_south_wall_and_pulls_it_back()
    {
        var start = Crate.Transform.Position;
        // From the spawn: left along the foyer, then back toward the crate until its grip is ahead.
        WalkUntil(Key.A, () => PlayerAt.X < start.X + 0.05f);
        // Walking with S leads toward -z, so the player comes to the crate from its north side,
        // which the next check confirms.
        WalkUntil(Key.S, () => Push.PushPoint != null);
        Assert.Equal("PushPoint North", Push.PushPoint!.GameObject.Name);
        Assert.Equal("Push and pull  (F)", InteractionPrompt.CurrentText);

        // The pause menu holds the keys: the push button does nothing there.
        Tap(Key.Escape);
        // The point is still in reach here, so only the open menu can keep this tap from starting
        // a grip.
        Tap(Key.F);
        game.Host.StepSeconds(0.5f);
        Assert.False(Push.IsPushingPulling);
        Tap(Key.Escape);

        Tap(Key.F);
        Assert.True(game.Host.StepUntil(() => Push.IsPushingPulling, 1f), "the entry is short");
        // One more step, so that the prompt can change after the grip has begun.
        game.Host.Step();
        Assert.Equal("Let go  (F)", InteractionPrompt.CurrentText);

        // The player faces south here, so S pushes and W pulls. The distance is taken as start
        // minus current z, which makes a push southward positive.
        TestInput.Press(Key.S);
        game.Host.StepSeconds(1.2f);
        TestInput.Release(Key.S);
        game.Host.StepSeconds(0.3f);
        float pushed = start.Z - Crate.Transform.Position.Z;
        Assert.InRange(pushed, 0.7f, 1.3f);

        TestInput.Press(Key.W);
        game.Host.StepSeconds(0.8f);
        TestInput.Release(Key.W);
        game.Host.StepSeconds(0.3f);
        // Measured against the actual push: if that was 1.0 m, the crate has to end between 0.1
        // and 0.6 m from its start, a pull of 0.4 to 0.9 m.
        Assert.InRange(start.Z - Crate.Transform.Position.Z, pushed - 0.9f, pushed - 0.4f);
        Assert.True(MathF.Abs(Crate.Transform.Position.X - start.X) < 0.05f);

        Tap(Key.F);
        game.Host.StepSeconds(0.2f);
        Assert.False(Push.IsPushingPulling);
        Assert.True(game.Player.GetComponent<vThirdPersonInput>()!.Enabled);
        var left = PlayerAt;
        // Walking 1.5 m away proves that the player is really free, beyond the input component
        // being enabled.
        WalkUntil(Key.D, () => PlayerAt.X > left.X + 1.5f);
    }

    /// <summary>
    /// Sets the player on the floor 0.3 m short of the trigger's centre along z and waits for the
    /// overlap to register. The assertion keeps a missed trigger from looking like a broken set
    /// piece.
    /// </summary>
    private void StepUpTo(string trigger)
    {
        var spot = GameObject.Find(trigger)!.Transform.Position;
        game.Player.Transform.Position = new Vector3(spot.X, 0f, spot.Z - 0.3f);
        game.Host.StepSeconds(0.2f);
        Assert.True(GameObject.Find(trigger)!.GetComponent<InteractionTrigger>()!.IsPlayerInside);
    }

    [Fact]
    public void The_action_at_the_wheel_swings_it_flat_and_sets_off_the_machines_and_then_the_beams()
    {
        var wheel = GameObject.Find("Level/StartArea/Curiosities/WheelStand")!.GetComponent<RotateWheelManager>()!;
        StepUpTo("Level/StartArea/Curiosities/WheelStand/WheelTrigger");
        Assert.Equal("Turn the wheel  (Y)", InteractionPrompt.CurrentText);
        Tap(Key.Y);
        Assert.True(wheel.IsRotating);
        game.Host.StepSeconds(0.2f);
        Assert.False(wheel.IsRotating);
        Assert.True(Rotation.Angle(wheel.wheelObject!.Rotation, Rotation.FromEuler(-20f, 0f, 0f)) < 0.01f);

        game.Host.StepSeconds(3f);
        Assert.True(GameObject.Find("Level/StartArea/Curiosities/Hangars/Hangar0/Machine0")!.GetComponent<Animator>()!.Enabled);
        // The machines start in turn: about 3 s after the wheel has stopped the first one runs and
        // this one does not yet; 7 s later it does.
        Assert.False(GameObject.Find("Level/StartArea/Curiosities/Hangars/Hangar2/Machine3")!.GetComponent<Animator>()!.Enabled);
        game.Host.StepSeconds(7f);
        Assert.True(GameObject.Find("Level/StartArea/Curiosities/Hangars/Hangar2/Machine3")!.GetComponent<Animator>()!.Enabled);
        Assert.True(GameObject.Find("Level/StartArea/Curiosities/LightBeams/LightBeam1")!.ActiveSelf);
    }

    [Fact]
    public void Looking_at_the_picture_fades_it_to_the_next_one()
    {
        var frame = GameObject.Find("Level/StartArea/Curiosities/PictureFrame")!.GetComponent<TextureUpdateManager>()!;
        var picture = GameObject.Find("Level/StartArea/Curiosities/PictureFrame/Picture")!.GetComponent<MeshRenderer>()!;
        Assert.Same(frame.imageTextures[0], picture.sharedMaterial!.mainTexture);
        StepUpTo("Level/StartArea/Curiosities/PictureFrameTrigger");
        Tap(Key.Y);
        Assert.True(frame.IsInteracting);

        game.Host.StepSeconds(4f);
        Assert.NotNull(frame.BlendTexture);
        // Some 4 s in, the fade is still under way and the frame shows the blend texture; 1.2 s
        // later the second image itself has taken its place.
        Assert.Same(frame.BlendTexture, picture.sharedMaterial.mainTexture);
        game.Host.StepSeconds(1.2f);
        Assert.Same(frame.imageTextures[1], picture.sharedMaterial.mainTexture);
        Assert.Equal(0, LogCount(LogLevel.Error));
    }

    private int LogCount(LogLevel level) => game.Capture.Entries.Count(e => e.Level == level);
}

using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;

namespace Game.Tests.Kit;

public sealed class InteractionTriggerTests : IDisposable
{
    private static readonly Vector3 Outside = new(10f, 0f, 0f);

    private readonly HeadlessHost host;
    private readonly InteractionTrigger trigger;
    private readonly GameObject player;
    private readonly List<string> calls = new();

    public InteractionTriggerTests()
    {
        Log.WriteToStandardError = false;
        host = new HeadlessHost(0.02f);
        var zone = new GameObject("LeverTrigger");
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f);
        box.IsTrigger = true;
        trigger = zone.AddComponent<InteractionTrigger>();
        trigger.promptText = "Pull the lever";
        trigger.onEnter.AddListener(() => calls.Add("enter"));
        trigger.onExit.AddListener(() => calls.Add("exit"));
        trigger.onPress.AddListener(() => calls.Add("press"));

        player = Body("Player", "Player");
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private static GameObject Body(string name, string tag)
    {
        var body = new GameObject(name) { Tag = tag };
        body.Transform.Position = Outside;
        body.AddComponent<SphereCollider>().Radius = 0.5f;
        body.AddComponent<RigidBody>().UseGravity = false;
        return body;
    }

    private void Move(GameObject body, Vector3 position)
    {
        body.Transform.Position = position;
        host.Step();
    }

    private void Tap()
    {
        TestInput.Tap(Key.Y);
        host.Step();
    }

    [Fact]
    public void EnterAndExitFollowTheTaggedBodyAndThePromptShowsOnlyInside()
    {
        var crate = Body("Crate", "Untagged");
        Move(crate, Vector3.Zero);
        Assert.Empty(calls);
        Assert.False(trigger.IsPlayerInside);

        Assert.Null(InteractionPrompt.CurrentText);
        Move(player, Vector3.Zero);
        Assert.Equal(["enter"], calls);
        Assert.True(trigger.IsPlayerInside);
        Assert.Equal("Pull the lever", InteractionPrompt.CurrentText);

        host.Step(5);
        Assert.Equal(["enter"], calls);

        Move(player, Outside);
        Assert.Equal(["enter", "exit"], calls);
        Assert.Null(InteractionPrompt.CurrentText);
        Assert.False(trigger.IsPromptShown);
    }

    [Fact]
    public void EachPressInsideFiresOnceAndPressesOutsideAreIgnored()
    {
        Tap();
        Assert.Empty(calls);

        Move(player, Vector3.Zero);
        calls.Clear();
        Tap();
        Assert.Equal(["press"], calls);

        TestInput.Press(Key.Y); // held down: one press, not one a frame
        host.Step(5);
        TestInput.Release(Key.Y);
        host.Step();
        Assert.Equal(["press", "press"], calls);

        ActionButton.PressNow(); // the on-screen button, in the same frame as a key press
        TestInput.Tap(Key.Y);
        host.Step();
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void TheOnScreenButtonPressesForOneFrame()
    {
        Move(player, Vector3.Zero);
        var button = new GameObject("ActionButton").AddComponent<ActionButton>();
        host.World.Post(button.Press); // runs early in the frame, as UI events do
        host.Step();
        Assert.Equal(["enter", "press"], calls);
        host.Step();
        Assert.Equal(["enter", "press"], calls);
    }

    [Fact]
    public void TriggerOnceFiresOnceAndStopsPrompting()
    {
        trigger.triggerOnce = true;
        Move(player, Vector3.Zero);
        Tap();
        Tap();
        Assert.Equal(["enter", "press"], calls);
        Assert.True(trigger.IsUsedUp);
        Assert.Null(InteractionPrompt.CurrentText);

        Move(player, Outside);
        Move(player, Vector3.Zero);
        Move(player, Outside);
        Tap();
        Assert.Equal(["enter", "press", "exit"], calls);
    }

    [Fact]
    public void ASwitchedOffTriggerTracksThePlayerButNeitherCallsNorPrompts()
    {
        trigger.disableOnPress = true;
        Move(player, Vector3.Zero);
        Tap();
        Assert.False(trigger.Enabled);
        Assert.Null(InteractionPrompt.CurrentText);

        Tap();
        Move(player, Outside);
        Assert.Equal(["enter", "press"], calls);
        Assert.False(trigger.IsPlayerInside);

        Move(player, Vector3.Zero);
        Assert.True(trigger.IsPlayerInside);
        trigger.EnableTrigger();
        host.Step();
        Assert.Equal("Pull the lever", InteractionPrompt.CurrentText);
        Tap();
        Assert.Equal(["enter", "press", "press"], calls);
    }

    [Fact]
    public void DeactivatingTheTriggersHidesThePromptAndForgetsThePlayer()
    {
        Move(player, Vector3.Zero);
        trigger.GameObject.SetActive(false);
        host.Step();
        Assert.Null(InteractionPrompt.CurrentText);
        Assert.False(trigger.IsPlayerInside);
        Tap();
        Assert.Equal(["enter"], calls);

        trigger.GameObject.SetActive(true);
        host.Step(2);
        Assert.True(trigger.IsPlayerInside);
        Assert.Equal("Pull the lever", InteractionPrompt.CurrentText);
    }
}

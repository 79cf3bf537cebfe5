/*
 * Checks which manager plays a line requested through IntroDialogManager: DialogManager.Instance
 * while it exists, the manager bound in its dialogManager field once the instance is gone, and a
 * warning in the log when neither is left. The single test walks through these states in order in
 * one DialogFixture world. Each stage destroys or adds a manager for the next, so the stages can't
 * be reordered.
 */
using Engine;

namespace Game.Tests.Dialog;

public sealed class IntroDialogManagerTests : IDisposable
{
    private readonly DialogFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_kept_instance_serves_requests_and_the_bound_manager_only_stands_in_without_one()
    {
        // A second manager, as a reloaded scene brings it, removes itself.
        var copy = new GameObject("DialogManager").AddComponent<DialogManager>();
        world.Host.Step(2);
        Assert.False(copy.IsAlive());
        Assert.Same(world.Manager, DialogManager.Instance);
        Assert.True(world.Manager.GameObject.IsKeptAcrossLoads);

        var facade = new GameObject("IntroDialogManager").AddComponent<IntroDialogManager>();
        var holder = world.Holder(["txtSymbolWrong1", "txtSymbolWrong2"]);
        Assert.Same(world.Manager, facade.dialogManager);

        // Bound to a manager that never became the instance: requests still go to the instance.
        var standIn = new GameObject("Stand-in").AddComponent<DialogManager>();
        // Switched off before a frame runs, so it stays beside the instance instead of removing
        // itself as the copy did.
        standIn.Enabled = false;
        facade.dialogManager = standIn;
        facade.DialogScriptReferece(holder);
        Assert.True(world.Manager.IsShowing);
        Assert.False(standIn.IsShowing);
        Assert.True(world.RunToEnd());

        // A null holder is a quiet no-op in both calls.
        facade.DialogScriptReferece(null);
        facade.DialogScriptRefereceForSequencial(null);
        Assert.False(world.Manager.IsShowing);

        EngineObject.Destroy(world.Manager.GameObject);
        world.Host.Step();
        Assert.Null(DialogManager.Instance);
        facade.DialogScriptRefereceForSequencial(holder);
        Assert.True(standIn.IsShowing);

        EngineObject.Destroy(standIn.GameObject);
        world.Host.Step();
        facade.DialogScriptReferece(holder);
        Assert.True(world.Capture.Contains(LogLevel.Warning, "No dialog manager to play the line."));
    }
}

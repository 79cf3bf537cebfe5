/*
 * Checks GenericActionManager by calling its methods and then stepping the host until the delayed
 * calls come due. Results are read from the scene objects, the captured warnings, the saved
 * preferences and IsCallPending, which tells whether a named call is still waiting. The hub
 * remembers one target per kind of step, and a delayed call acts on whatever is stored when it
 * runs. The order and timing of requests therefore decide the outcome, and the tests set a delay
 * or target before the call that uses it.
 */
using Engine;

namespace Game.Tests.Core;

/// <summary>The scene action hub in the real "SF_B" scene: its delayed steps, the clocks, the completion keys.</summary>
public sealed class ActionHubTests : IDisposable
{
    private readonly GameplayFixture game = new();

    public ActionHubTests()
    {
        game.Load();
        // Lets the loaded scene run for 0.3 s first, so the tests begin from a scene already in
        // motion.
        game.Host.StepSeconds(0.3f);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up afresh on each use; a scene without the object or its component fails with a null
    /// reference at the call.
    /// </summary>
    private static GenericActionManager Hub => GameObject.Find("GenericActionManager")!.GetComponent<GenericActionManager>()!;

    private bool Warned(string fragment) => game.Capture.Contains(LogLevel.Warning, fragment);

    [Fact]
    public void A_second_hide_request_before_the_delay_hides_only_the_last_object_and_warns()
    {
        var a = new GameObject("HideA");
        var b = new GameObject("HideB");
        // The delay is set first because the requests below use it: they fall due at 0.5 s and 0.7
        // s.
        Hub.HideObectTime(0.5f);
        Hub.HideObject(a);
        game.Host.StepSeconds(0.2f);
        Hub.HideObject(b);
        Assert.True(Warned("HideObject: a new request replaced the pending one (\"HideA\" -> \"HideB\")"));

        // 0.2 + 0.32 = 0.52 s, so the first call has run and the second would still be waiting. It
        // hides the stored object, by now HideB, which is why HideA stays active.
        game.Host.StepSeconds(0.32f);
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        // The first call to run cancelled the second.
        Assert.False(Hub.IsCallPending("HideObject"));
    }

    [Fact]
    public void Steps_with_missing_objects_warn_and_still_cancel_themselves()
    {
        Hub.HideObject(null);
        Hub.ShowClueObject(0f);
        Hub.ColliderName("NoSuchTrigger");
        Hub.PlaceTerminalDisk(null);
        // Long enough for all four steps to have run.
        game.Host.StepSeconds(1.1f);

        Assert.True(Warned("no object to hide"));
        Assert.True(Warned("no clue object to show"));
        Assert.True(Warned("no object \"NoSuchTrigger\""));
        Assert.True(Warned("no terminal disk to place"));
        // A step that finds no object must still drop its own pending call. ColliderName waits
        // under the name "EnablleColliderName", so that spelling has to match the hub's.
        foreach (var step in new[] { "HideObject", "ShowClueObject", "EnablleColliderName", "PlaceTerminalDisk" })
            Assert.False(Hub.IsCallPending(step), step);
        // The disk step goes on to the controls, 2 s on.
        Assert.True(game.GameManager.IsCallPending("ShowTouchUI"));
    }

    [Fact]
    public void A_collider_by_name_comes_on_at_the_next_frame_when_no_delay_was_set()
    {
        var frame = new GameObject("FrameTrigger");
        var collider = frame.AddComponent<BoxCollider>();
        collider.Enabled = false;
        Hub.ColliderName("FrameTrigger");
        // Even without a delay the work is put off to the next frame, so nothing has changed right
        // after the call.
        Assert.False(collider.Enabled);
        game.Host.Step();
        Assert.True(collider.Enabled);
    }

    [Fact]
    public void A_clue_object_shows_its_renderer_and_an_active_first_child_only_and_bobs_for_its_stop_time()
    {
        // Builds a clue whose own renderer and child renderer both start off, so a renderer found
        // on later was turned on by the hub. The inactive child is the case that must stay off.
        GameObject Clue(bool childActive)
        {
            var clue = new GameObject("Clue");
            clue.AddComponent<MeshRenderer>().Enabled = false;
            var display = clue.AddComponent<ClueObjetDisplayManager>();
            display.moveSpeed = 3f;
            display.moveDistance = 0.5f;
            var child = new GameObject("Inner");
            child.Transform.SetParent(clue.Transform);
            child.AddComponent<MeshRenderer>().Enabled = false;
            child.SetActive(childActive);
            return clue;
        }

        var shown = Clue(childActive: true);
        var hidden = Clue(childActive: false);
        game.Host.Step();
        foreach (var clue in new[] { shown, hidden })
        {
            // The clue is stored first and shown by a separate call. The step inside the loop
            // completes one clue before the next replaces it as the target.
            Hub.ClueObject(clue);
            Hub.ShowClueObject(0f);
            game.Host.Step();
        }
        Assert.True(shown.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(shown.Transform.Children[0].GameObject.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(hidden.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(hidden.Transform.Children[0].GameObject.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(2, game.Capture.Messages(LogLevel.Info).Count(m => m == "Clue Object"));

        var display = shown.GetComponent<ClueObjetDisplayManager>()!;
        Assert.True(display.IsMoving);
        var heights = new HashSet<float>();
        // Samples the height for 1.9 s. More than 20 different values rule out a single jump, and
        // the range is the moveDistance of 0.5 with a little room for rounding.
        for (float t = 0f; t < 1.9f; t += GameplayFixture.Frame)
        {
            game.Host.Step();
            heights.Add(shown.Transform.Position.Y);
        }
        Assert.True(heights.Count > 20, "it bobs");
        Assert.All(heights, y => Assert.InRange(y, -0.5001f, 0.5001f));
        // About 2.1 s after the show, the bobbing must be over and the component switched off.
        game.Host.StepSeconds(0.2f);
        Assert.False(display.IsMoving);
        Assert.False(display.Enabled);
        // Exact equality is fine below, since a disabled display no longer writes the position.
        float stoppedAt = shown.Transform.Position.Y;
        game.Host.StepSeconds(0.5f);
        Assert.Equal(stoppedAt, shown.Transform.Position.Y);
    }

    [Fact]
    public void Stopping_the_clocks_drops_their_pending_starts()
    {
        Hub.AnimateClock(3);
        // Stops short of the clocks' delayed starts, so there are pending calls for
        // StopAnimateClock to drop.
        game.Host.StepSeconds(0.1f);
        Hub.StopAnimateClock();
        Assert.False(Hub.IsCallPending("AnimateClock1"));
        Assert.False(Hub.IsCallPending("AnimateClock2"));
    }

    [Fact]
    public void Level_clear_saves_the_block_and_disable_scripts_deactivates_the_tagged_objects()
    {
        // The argument is itself the preferences key under which "Clear" is saved.
        Hub.LevelClear("ChessBlock");
        Assert.Equal("Clear", Preferences.GetString("ChessBlock"));

        var scripts = new GameObject("SomeScripts") { Tag = "Scripts" };
        Hub.DisableScripts();
        Assert.False(scripts.ActiveSelf);
    }

    [Fact]
    public void Game_complete_stores_both_keys_without_an_ad_manager()
    {
        // States the precondition: with no living ads facade, completing the game must still reach
        // both saves. Both values are stored as the text "True", not as booleans.
        Assert.False(AdsManager.Instance.IsAlive());
        Hub.GameComplete();
        Assert.Equal("True", Preferences.GetString("GC"));
        Assert.Equal("True", Preferences.GetString("Ending"));
    }
}

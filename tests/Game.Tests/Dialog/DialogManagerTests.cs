/*
 * Checks how DialogManager picks, shows, cuts and ends lines, using the world DialogFixture
 * builds. OnDialogBox picks a line at random and OnSequenceDialogBox takes the next in order; both
 * run through the same panel and label and raise the same finish event. The manager keeps its last
 * random index and its sequential index across holders, so the order of requests within a test
 * matters.
 */
using Engine;

namespace Game.Tests.Dialog;

public sealed class DialogManagerTests : IDisposable
{
    private static readonly string[] Three = ["txtMazeWrong1", "txtMazeWrong2", "txtMazeWrong3"];

    private readonly DialogFixture world = new();

    public void Dispose() => world.Dispose();

    private DialogManager Manager => world.Manager;

    [Fact]
    public void Random_lines_never_repeat_the_last_one_shown_to_its_end_whichever_holder_asks()
    {
        RandomSource.Seed(7);
        var first = world.Holder(Three);
        var second = world.Holder(["txtSafeWrong1", "txtSafeWrong2", "txtSafeWrong3"]);
        var shown = new List<int>();
        for (int i = 0; i < 24; i++)
        {
            // Rounds 0, 3, 6 and so on use the second holder, so the run covers both a change of
            // holder and the same holder twice in a row.
            Manager.OnDialogBox(i % 3 == 0 ? second : first);
            Assert.True(world.RunToEnd());
            shown.Add(Manager.LastRandomIndex);
        }
        for (int i = 1; i < shown.Count; i++) Assert.NotEqual(shown[i - 1], shown[i]);
        // Three lines allow only the indexes 0, 1 and 2, so this also rules out a picker that
        // merely alternates between two.
        Assert.Equal(3, shown.Distinct().Count());

        // With one line there is nothing else to pick, so index 0 must be allowed to repeat
        // instead of the picker searching for ever.
        var single = world.Holder(["txtSafeWrong4"]);
        for (int i = 0; i < 3; i++)
        {
            Manager.OnDialogBox(single);
            Assert.True(world.RunToEnd());
            Assert.Equal(0, Manager.LastRandomIndex);
        }
        Assert.Equal(DialogFixture.English("txtSafeWrong4"), world.Label.Text);
    }

    [Fact]
    public void A_cut_line_raises_no_end_keeps_no_subscription_and_is_not_remembered()
    {
        RandomSource.Seed(3);
        var holder = world.Holder(Three);
        Manager.OnDialogBox(holder);
        Assert.True(world.RunToEnd());
        int remembered = Manager.LastRandomIndex;

        Manager.OnDialogBox(holder);
        // Half a second is well inside the two-second hold of a line without a voice, so the line
        // is cut while it is showing.
        world.Host.StepSeconds(0.5f);
        // Single also asserts that exactly one line is subscribed, the one on screen; the other
        // two must have no handlers.
        var cut = holder.localizedTexts.Single(line => line.HasHandlers);
        Assert.Equal(cut.GetLocalizedString(), world.Label.Text);
        float height = world.Panel.AnchoredPosition.Y;

        Manager.OnSequenceDialogBox(holder);
        Assert.False(cut.HasHandlers);
        // The index still belongs to the line that ran to its end; the cut one must not replace
        // it.
        Assert.Equal(remembered, Manager.LastRandomIndex);
        // The new line starts from where the panel stood, not from its rest.
        Assert.Equal(height, world.Panel.AnchoredPosition.Y);

        int finishedBefore = world.Finished;
        Assert.True(world.RunToEnd());
        // One more finish, not two: the replacement line ends, and the cut one is never reported.
        Assert.Equal(finishedBefore + 1, world.Finished);
        Assert.All(holder.localizedTexts, line => Assert.False(line.HasHandlers));
        Assert.Equal(45f, world.Panel.AnchoredPosition.Y, 0.001f);
    }

    [Fact]
    public void Sequential_lines_advance_as_they_start_wrap_and_freeze_while_a_video_reward_stands()
    {
        var holder = world.Holder(Three);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Manager.OnSequenceDialogBox(holder);
            // Checked before the line ends, since the index moves on at the start: 1, 2, then back
            // to 0.
            Assert.Equal((i + 1) % 3, Manager.SequentialIndex);
            Assert.True(world.RunToEnd());
            seen.Add(world.Label.Text);
        }
        Assert.Equal(Three.Select(DialogFixture.English), seen);
        Assert.True(world.Capture.Contains(LogLevel.Info, "SequentialIndex: 0"));

        // Moves the index from 0 to 1, so the freeze below is tested away from the starting value.
        Manager.OnSequenceDialogBox(holder);
        Assert.True(world.RunToEnd());
        // While this is true, each request shows the line at the current index, here 1, and leaves
        // the index there.
        HintManager.isRewardeComplete = true;
        for (int i = 0; i < 2; i++)
        {
            Manager.OnSequenceDialogBox(holder);
            Assert.True(world.RunToEnd());
            Assert.Equal(1, Manager.SequentialIndex);
            Assert.Equal(DialogFixture.English(Three[1]), world.Label.Text);
        }

        // Left at 2 by a three-line holder, a two-line holder starts over instead of running off its end.
        HintManager.isRewardeComplete = false;
        // With the flag cleared, the line at 1 plays once more and the index moves on to 2.
        Manager.OnSequenceDialogBox(holder);
        Assert.True(world.RunToEnd());
        Assert.Equal(2, Manager.SequentialIndex);
        var two = world.Holder(["txtSafeWrong1", "txtSafeWrong2"]);
        Manager.OnSequenceDialogBox(two);
        Assert.True(world.RunToEnd());
        Assert.Equal(DialogFixture.English("txtSafeWrong1"), world.Label.Text);

        Manager.ResetSequence();
        Assert.Equal(0, Manager.SequentialIndex);
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(3.5f, 3.5f)]
    public void The_panel_holds_for_the_voice_or_two_seconds_without_one(float clipSeconds, float expectedHold)
    {
        AudioClip? clip = clipSeconds > 0f ? AudioClip.Create("Voice", clipSeconds) : null;
        // A null clip still arrives as a one-element array holding null, so the holder has an
        // entry for its line but no voice.
        var holder = world.Holder(["txtSafeWrong1"], clip);
        // Minus one means not seen yet, so each time is stored once.
        float down = -1f, up = -1f;
        world.Host.AfterUpdate += () =>
        {
            float y = world.Panel.AnchoredPosition.Y;
            // Records the first frame at or below the end height, then the first one above it
            // again; the difference is the hold.
            if (down < 0f && y <= Manager.panelEndY) down = Time.TimeSinceStart;
            if (down >= 0f && up < 0f && y > Manager.panelEndY) up = Time.TimeSinceStart;
        };
        Manager.OnDialogBox(holder);
        Assert.True(world.RunToEnd());
        // Times are only seen at frame ends, so up to three frames of 0.02 s are allowed on top: a
        // 2 s hold may measure 1.999 to 2.06 s.
        Assert.InRange(up - down, expectedHold - 0.001f, expectedHold + 3 * DialogFixture.Frame);
        if (clip == null)
            Assert.True(world.Capture.Contains(LogLevel.Warning, "No audio clip found for this dialog."));
        else
            Assert.True(world.Capture.Contains(LogLevel.Info, "Clip Name: Voice"));
    }

    [Fact]
    public void Requests_without_lines_are_recorded_but_leave_the_running_line_alone()
    {
        var holder = world.Holder(Three);
        var empty = world.Holder([]);
        Manager.OnSequenceDialogBox(holder);
        // Two frames get the line under way, so the empty and null requests arrive while it is
        // running.
        world.Host.Step(2);
        Manager.OnDialogBox(empty);
        Manager.OnDialogBox(null);
        Assert.True(Manager.IsShowing);
        Assert.True(world.RunToEnd());
        // Neither bad request may raise a finish of its own, so the count is that of the one real
        // line.
        Assert.Equal(1, world.Finished);
        Assert.False(world.Capture.Contains(LogLevel.Error, "Localized texts array is empty."));
    }
}

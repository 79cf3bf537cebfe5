using Engine;
using Engine.Input;
using Engine.Localization;
using Game.Tests.Core;

namespace Game.Tests.Playthrough;

/// <summary>Each room's hint button, in the real "SF_B" scene: two hints, then the third after a rewarded video, each with its own voice.</summary>
public sealed class RoomHintVoiceTests : IDisposable
{
    private readonly GameplayFixture game = new();

    public void Dispose()
    {
        game.Dispose();
        HintManager.isRewardeComplete = false;
    }

    private static HintManager Hints => HintManager.Instance!;

    // The rooms' blocks solved before it | the room's first hint.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 4)]
    [InlineData(2, 7)]
    [InlineData(3, 10)]
    [InlineData(4, 13)]
    [InlineData(5, 16)]
    [InlineData(6, 19)]
    [InlineData(7, 22)]
    public void The_hint_button_gives_the_rooms_three_hints_each_with_its_voice(int solvedBefore, int firstHint)
    {
        BlockProgress.MarkFirstCleared(solvedBefore);
        game.Load();
        game.Host.StepSeconds(1f);
        var voice = DialogManager.Instance!.GetComponent<AudioSource>()!;
        var text = DialogManager.Instance.textComponent!;

        for (int hint = firstHint; hint < firstHint + 3; hint++)
        {
            if (hint == firstHint + 2)
            {
                // The third is offered for a video: the player asks for it and the reward arrives on the SDK's thread.
                game.Tap(Key.C);
                Assert.True(Hints.IsOfferShown, "the third hint is offered for a video");
                game.Tap(Key.E);
                var sdk = new Thread(() => HintManager.isRewardeComplete = true);
                sdk.Start();
                sdk.Join();
                game.Host.Step();
            }
            else game.Tap(Key.C);
            game.Host.Step();

            Assert.True(voice.isPlaying, $"hint {hint} is spoken");
            Assert.Equal(RoomHintTable.ClipName(hint), voice.clip!.Name);
            Assert.True(voice.clip.Length > 0.5f, $"hint {hint}'s voice is a real clip");
            Assert.Equal(LocalizationSystem.Current.Translate("GameDialog", $"txtPuzzleHint{hint}"), text.Text);
            Assert.True(game.Host.StepUntil(() => !Hints.IsHintActive && !Hints.CoolDownTime, 40f), $"hint {hint} ends");
        }
        Assert.DoesNotContain(game.Capture.Messages(LogLevel.Warning), m => m.Contains("audio clip", StringComparison.OrdinalIgnoreCase));
    }
}

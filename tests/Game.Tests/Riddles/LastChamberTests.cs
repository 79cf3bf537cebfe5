using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;
using Engine.Interaction;
using Engine.UI;
using Game.Tests.Core;

namespace Game.Tests.Riddles;

/// <summary>
/// The last chamber in the real "SF_B" scene, with the first seven blocks solved: the cage that sticks
/// once, the disk for the terminal that types the code, the number vault by mouse and gamepad, and
/// the ending that follows the orb.
/// </summary>
public sealed class LastChamberTests : IDisposable
{
    private const float Frame = GameplayFixture.Frame;

    private readonly GameplayFixture game = new();

    public LastChamberTests()
    {
        foreach (var block in BlockProgress.Keys.Take(7)) Preferences.SetString(block, "Clear");
        game.Load();
        game.Host.StepSeconds(0.5f);
        // The player has touched the mouse, so the controls shown again are the desktop's.
        TestInput.MoveMouse(new Vector2(4f, 0f));
        game.Host.Step();
    }

    private bool adsReplaced;

    public void Dispose()
    {
        game.Dispose();
        // The SDK's settings are process-wide: the next test gets the usual ones back.
        if (adsReplaced) global::Sdk.Ads.MobileAds.ResetForTests();
    }

    // Ads that never fill, so every ask is answered at once (and logged) and none pauses the game.
    private void InstallAdsThatNeverFill()
    {
        var ads = Sdk.SdkTestHost.FastAds();
        foreach (var format in Enum.GetValues<global::Sdk.Ads.AdFormat>()) ads.For(format).Fill = 0;
        global::Sdk.Ads.MobileAds.ResetForTests(ads);
        adsReplaced = true;
        global::Sdk.Ads.AdsSystem.Install(game.Host.World);
        new GameObject("AdsManager").AddComponent<AdsManager>();
        game.Host.Step();
    }

    private static GenericActionManager Hub => GameObject.Find("GenericActionManager")!.GetComponent<GenericActionManager>()!;

    private static ChangeButtonZPositionManager Vault => Scenes.FindComponent<ChangeButtonZPositionManager>()!;

    private static GameObject Button(int digit) => GameObject.Find($"Button{digit}")!;

    private static ColorRgba ColorOf(int digit) => Button(digit).GetComponent<Renderer>()!.material.color;

    private static readonly ColorRgba Cyan = new(0f, 1f, 1f, 1f);

    private static GameObject HintButton => HintManager.Instance!.hintButton!;

    private int Count(LogLevel level, string message) => game.Capture.Messages(level).Count(m => m == message);

    private void Tap(Key key)
    {
        TestInput.Press(key);
        game.Host.Step();
        TestInput.Release(key);
        game.Host.Step();
    }

    private void TapPad(GamepadButton button)
    {
        TestInput.PressButton(button);
        game.Host.Step();
        TestInput.ReleaseButton(button);
        game.Host.Step();
    }

    // Steps the player into a trigger and presses the action key there.
    private void UseAt(string triggerName)
    {
        var trigger = GameObject.Find(triggerName)!;
        var spot = trigger.Transform.Position;
        game.Player.Transform.Position = new Vector3(spot.X, 0f, spot.Z);
        game.Host.StepSeconds(0.2f);
        Assert.True(trigger.GetComponent<InteractionTrigger>()!.IsPlayerInside, $"the player stands in {triggerName}");
        Tap(Key.Y);
    }

    private void OpenTheKeypad()
    {
        UseAt("ButtonNumberTrigger");
        game.Host.StepSeconds(3f);
        Assert.True(Vault.IsButtonScriptActive);
    }

    // Where a world point is on the screen, in the input's pixels from the bottom-left.
    private static Vector2 ScreenPointOf(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private void ClickButton(int digit)
    {
        var point = ScreenPointOf(Button(digit).Transform.Position);
        var ray = CameraScreenRays.RayThrough(Camera.Main!, point, UiSystem.Of().ScreenSize);
        Assert.True(Physics.Raycast(ray, out var hit) && hit.Collider!.GameObject.Name == $"Button{digit}" || !Button(digit).GetComponent<Collider>()!.Enabled,
            $"button {digit} is under the pointer");
        TestInput.SetMouse(point);
        game.Host.Step();
        TestInput.Click();
        game.Host.Step();
    }

    // Walks the gamepad highlight to the digit ("ActionX", the west button; at least one step) and
    // presses it ("ActionY", north). A keypad that takes no input leaves the highlight where it was.
    private void PadPress(int digit)
    {
        for (int i = 0; i < Vault.Buttons.Count; i++)
        {
            TapPad(GamepadButton.West);
            if (Vault.SelectedButtonIndex >= 0 && Vault.Buttons[Vault.SelectedButtonIndex] == Button(digit)) break;
        }
        TapPad(GamepadButton.North);
    }

    private void Play(string sequence)
    {
        foreach (var step in sequence.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int digit = step.Length > 1 ? step[1] - '0' : -1;
            switch (step[0])
            {
                case 'c': ClickButton(digit); break;
                case 'p': PadPress(digit); break;
                case 'Y': TapPad(GamepadButton.North); break;
                case 'X': TapPad(GamepadButton.West); break;
            }
        }
    }

    // ---------------------------------------------------------------- the vault's rules, as input sequences

    // sequence ("c7" click 7, "p7" gamepad walk to 7 and press, "X"/"Y" a lone gamepad press) | outcome | entries left | buttons shown pressed
    public static TheoryData<string, string, int, string> VaultSequences => new()
    {
        { "c7 c3 c4 c9", "open", 0, "7349" },
        { "c7 c3 c9 c4", "wrong", 0, "7349" },
        { "p7 p3 p4 p9", "open", 0, "7349" },
        // Pressed buttons stay cyan while the highlight passes; the same button four times is wrong.
        { "p7 p7 p7 p7", "wrong", 0, "7" },
        // A second press without moving enters nothing: the first cleared the highlight.
        { "p7 Y Y", "pending", 1, "7" },
        // Three entries are never judged.
        { "c7 p3 c4", "pending", 3, "734" },
        // After the right code, further presses change nothing.
        { "c7 c3 c4 c9 c1 p2", "open", 0, "7349" },
    };

    [Theory]
    [MemberData(nameof(VaultSequences))]
    public void Vault_sequences(string sequence, string outcome, int entriesLeft, string pressed)
    {
        TestInput.ConnectGamepad();
        OpenTheKeypad();
        Assert.False(HintButton.ActiveSelf);
        var original = ColorOf(1);

        Play(sequence);

        Assert.Equal(entriesLeft, Vault.PlayerCodeInput.Count);
        for (int digit = 0; digit <= 9; digit++)
        {
            bool shown = pressed.Contains((char)('0' + digit));
            if (shown) Assert.Equal(Cyan, ColorOf(digit));
            else if (!sequence.Contains('p')) Assert.Equal(original, ColorOf(digit));
        }
        var vaultAnimator = GameObject.Find("Steampunk-Vault")!.GetComponent<Animator>()!;
        var orb = GameObject.Find("CollectCyberOrbTrigger")!.GetComponent<BoxCollider>()!;
        switch (outcome)
        {
            case "open":
                Assert.Equal(1, Count(LogLevel.Info, "Puzzle Solved"));
                Assert.True(vaultAnimator.Enabled);
                Assert.Null(GameObject.Find("NumberButtonCanvas"));
                game.Host.StepSeconds(1.1f);
                Assert.Equal("point_48", GameObject.Find("CameraStateManager")!.GetComponent<CameraStateManager>()!.customCameraPoint);
                Assert.Equal("Mansion", game.Player.GetComponent<vThirdPersonInput>()!.customCameraState);
                Assert.False(orb.Enabled);
                game.Host.StepSeconds(11f);
                Assert.True(orb.Enabled);
                Assert.False(Vault.IsButtonScriptActive);
                break;
            case "wrong":
                Assert.Equal(0, Count(LogLevel.Info, "Puzzle Solved"));
                Assert.All(Vault.Buttons, b => Assert.False(b.GetComponent<Collider>()!.Enabled));
                game.Host.StepSeconds(1.1f);
                Assert.All(Vault.Buttons, b => Assert.True(b.GetComponent<Collider>()!.Enabled));
                for (int digit = 0; digit <= 9; digit++) Assert.Equal(original, ColorOf(digit));
                Assert.False(Vault.IsButtonScriptActive);
                Assert.True(HintButton.ActiveSelf);
                Assert.True(GameObject.Find("ButtonNumberTrigger")!.GetComponent<InteractionTrigger>()!.Enabled);
                Assert.False(vaultAnimator.Enabled);
                break;
            default:
                Assert.Equal(0, Count(LogLevel.Info, "Puzzle Solved"));
                Assert.True(Vault.IsButtonScriptActive);
                Assert.False(vaultAnimator.Enabled);
                break;
        }
    }

    [Fact]
    public void The_keypad_ignores_clicks_and_the_gamepad_while_the_game_is_paused()
    {
        TestInput.ConnectGamepad();
        OpenTheKeypad();
        Tap(Key.Escape);
        Assert.True(game.Loader.IsPaused);
        var point = ScreenPointOf(Button(7).Transform.Position);
        TestInput.SetMouse(point);
        game.Host.Step();
        TestInput.Click();
        game.Host.Step();
        TapPad(GamepadButton.West);
        TapPad(GamepadButton.North);
        Assert.Empty(Vault.PlayerCodeInput);
        Assert.Equal(-1, Vault.SelectedButtonIndex);
        Assert.NotEqual(Cyan, ColorOf(7));
    }

    [Fact]
    public void Three_cage_requests_open_it_once_with_one_ad_and_the_first_only_rattles()
    {
        InstallAdsThatNeverFill();
        var door = GameObject.Find("PrisonCage_Door")!.GetComponent<Animator>()!;
        var steps = new List<string>();
        for (int request = 1; request <= 3; request++)
        {
            Hub.OpenCage();
            steps.Add($"{request}:{(door.Enabled ? "open" : "shut")}:{GameObject.Find("PrisonCage_Rattle")!.GetComponent<Animator>()!.IsInState("Rattle")}");
            game.Host.StepSeconds(0.6f);
        }
        Assert.Equal(new[] { "1:shut:True", "2:open:False", "3:open:False" }, steps);
        Assert.Equal(new[] { "1", "2", "3" }, game.Capture.Messages(LogLevel.Info).Where(m => m is "1" or "2" or "3"));
        Assert.Equal(1, Count(LogLevel.Error, "Interstitial ad is not ready yet."));
        Assert.Null(GameObject.Find("CageHintTrigger"));
    }

    // ---------------------------------------------------------------- a player in the real scene

    [Fact]
    public void A_player_opens_the_cage_at_the_second_try_reads_the_terminal_and_opens_the_vault()
    {
        InstallAdsThatNeverFill();

        Assert.Equal("Level 8 ", game.Capture.Messages(LogLevel.Info).FirstOrDefault(m => m.StartsWith("Level ", StringComparison.Ordinal)));
        var door = GameObject.Find("PrisonCage_Door")!.GetComponent<Animator>()!;
        var rattle = GameObject.Find("PrisonCage_Rattle")!.GetComponent<Animator>()!;

        // The cage sticks at the first try: it rattles, and stays shut.
        UseAt("CageHintTrigger");
        Assert.Equal(1, Hub.CountCage);
        Assert.True(rattle.IsInState("Rattle"));
        Assert.False(door.Enabled);
        game.Host.StepSeconds(0.6f);
        Assert.True(rattle.IsInState("Idle"));

        // The second try opens it; the trigger goes, the disk can be taken.
        Tap(Key.Y);
        Assert.Equal(2, Hub.CountCage);
        Assert.True(door.Enabled);
        Assert.Null(GameObject.Find("CageHintTrigger"));
        Assert.True(GameObject.Find("TernimalDiskTrigger")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(new[] { "1", "2" }, game.Capture.Messages(LogLevel.Info).Where(m => m is "1" or "2" or "3"));
        Assert.Equal(1, Count(LogLevel.Error, "Interstitial ad is not ready yet."));
        game.Host.StepSeconds(2f);

        UseAt("TernimalDiskTrigger");
        game.Host.StepSeconds(0.1f);
        Assert.Null(GameObject.Find("CageDisk"));

        // The disk goes into the terminal, which types the code.
        UseAt("TerminalTrigger");
        Assert.False(HintButton.ActiveSelf);
        var terminal = GameObject.Find("TextBlinkManager")!.GetComponent<TextBlinkManager>()!;
        Assert.False(terminal.Enabled);
        game.Host.StepSeconds(1.05f);
        Assert.True(terminal.Enabled);
        Assert.NotNull(GameObject.Find("TerminalDisk"));
        var screenText = GameObject.Find("TerminalText")!.GetComponent<TextMesh>()!;
        Assert.True(game.Host.StepUntil(() => screenText.text == ChangeButtonZPositionManager.VaultCode, 5f), "the terminal shows the code");
        game.Host.StepSeconds(2f);
        Assert.True(HintButton.ActiveSelf);

        // The code on the keypad, by mouse.
        OpenTheKeypad();
        Assert.False(HintButton.ActiveSelf);
        // The player reads the code off the screen.
        Assert.True(game.Host.StepUntil(() => screenText.text.Length == 4 && char.IsDigit(screenText.text[0]), 5f));
        foreach (char digit in screenText.text) ClickButton(digit - '0');
        Assert.Equal(1, Count(LogLevel.Info, "Puzzle Solved"));
        game.Host.StepSeconds(12.2f);

        // The orb's trigger comes on around the player, who gets the controls back and takes the orb.
        Assert.True(GameObject.Find("PlayerInputHandler")!.GetComponent<PlayerInputHandler>()!.Enabled);
        Assert.True(game.Player.GetComponent<Collider>()!.Enabled);
        UseAt("CollectCyberOrbTrigger");
        Assert.Equal("True", Preferences.GetString("GC"));
        Assert.Equal("True", Preferences.GetString("Ending"));
        Assert.Equal(1, Count(LogLevel.Error, "Rewarded ad is not ready yet."));
        Assert.Equal(1, Count(LogLevel.Error, "Interstitial ad is not ready yet."));
        game.Host.StepSeconds(0.1f);
        Assert.Null(GameObject.Find("CyberOrb"));
    }

    [Fact]
    public void The_ending_types_the_final_message_for_40_seconds_then_the_support_screen_leaves_once()
    {
        var orb = GameObject.Find("CollectCyberOrbTrigger")!;
        orb.GetComponent<BoxCollider>()!.Enabled = true;
        game.Host.Step();
        orb.GetComponent<InteractionTrigger>()!.Press();
        float start = Time.TimeSinceStart;
        void StepTo(float seconds) => game.Host.StepUntil(() => Time.TimeSinceStart - start >= seconds, 60f);
        // Completion is stored when the ending starts, whatever happens to the message.
        Assert.Equal("True", Preferences.GetString("GC"));
        Assert.Equal("True", Preferences.GetString("Ending"));

        var message = GameObject.Find("FinalMessage")!;
        var typewriter = message.GetComponent<TypewriterTextEffectManager>()!;
        Assert.False(typewriter.Enabled);
        StepTo(1.05f);
        Assert.True(typewriter.Enabled && message.GetComponent<Label>()!.Enabled && message.GetComponent<AudioSource>()!.Enabled);
        Assert.True(typewriter.IsTyping);
        string full = Engine.Localization.LocalizationSystem.Current.Translate("GameDialog", "txtFinalMessage");
        Assert.True(game.Host.StepUntil(() => message.GetComponent<Label>()!.Text == full, 10f));

        var support = GameObject.Find("SupportCanvas")!;
        var screen = GameObject.Find("GamerSupportManager")!.GetComponent<GamerSupportManager>()!;
        StepTo(40.9f);
        Assert.NotNull(GameObject.Find("FinalMessage"));
        Assert.False(support.GetComponent<Canvas>()!.Enabled);
        StepTo(41.1f);
        Assert.Null(GameObject.Find("FinalMessage"));
        Assert.True(support.GetComponent<Canvas>()!.Enabled && support.GetComponent<UiRaycaster>()!.Enabled);
        Assert.True(GameObject.Find("RatingMessageText")!.GetComponent<SupportTypewriterTextManager>()!.Enabled);
        Assert.True(screen.Enabled);
        game.Host.StepSeconds(0.5f);
        Assert.StartsWith(screen.CurrentText, screen.message);
        Assert.NotEmpty(screen.CurrentText);

        int loads = game.ScenesLoaded;
        Tap(Key.Space);
        Tap(Key.Space);
        screen.SkipScreen();
        Assert.True(screen.IsLeaving);
        Assert.True(game.Host.StepUntil(() => game.ScenesLoaded > loads, 30f));
        Assert.Equal("MainMenu", Scenes.ActiveName);
        Assert.False(game.Capture.Contains(LogLevel.Warning, "Loading screen: already loading"));
    }
}

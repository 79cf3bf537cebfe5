using Engine;
using Engine.Input;
using Engine.Localization;
using Engine.UI;
using Game.Tests.Core;

namespace Game.Tests.Riddles;

/// <summary>
/// The words of the riddles' close-ups, the maze board, the keypad and the support screen on the real
/// scene: they start in the saved language, follow a change of language, and the buttons keep their keys
/// for either device.
/// </summary>
public sealed class CloseUpLanguageTests : IDisposable
{
    private readonly GameplayFixture game = new();

    public CloseUpLanguageTests() => LocalizationSystem.Current.SystemLanguageSource = () => null;

    public void Dispose() => game.Dispose();

    // A label under a room, then what it shows in German, in Japanese, and in Japanese with the gamepad.
    private static readonly (string Path, string German, string Japanese, string JapaneseOnPad)[] Labels =
    [
        ("CrystalPadRiddle/SafeLockCanvas/Confirm/Text", "Bestätigen", "決定", "決定"),
        ("CrystalPadRiddle/SafeLockCanvas/Up/Key", "Pfeil links / LB", "左矢印 / LB", "左矢印 / LB"),
        ("SymbolRiddle/Symbol_InteractText1`/PressButton/Text", "Drücken  (C)", "押す  (C)", "押す  (Y)"),
        ("SymbolRiddle/Symbol_InfoPanel2`/Title", "Kreis 2", "円2", "円2"),
        ("ChessRiddle/HexagonalUICanvas/TurnButton/Text", "Drehen  (Space)", "回す  (Space)", "回す  (X)"),
        ("ChessRiddle/HexagonalRiddleCancelTrigger/BackButton/Text", "Zurück  (E)", "戻る  (E)", "戻る  (B)"),
        ("KnightRiddle/SwordPlacingCanvas/KnightC/Buttons/SwordDButton/SwordD/Name", "Topasschwert", "トパーズの剣", "トパーズの剣"),
        ("KnightRiddle/SwordPlacingCanvas/KnightA/PlaceButton/Text", "Ablegen\n(Space)", "置く\n(Space)", "置く\n(X)"),
        ("RainRiddle/KeyClueCanvas/Panel/Message", "Das Labyrinth gibt seinen Schlüssel frei. Die Ketten der Telefonzelle fallen.",
            "迷路が鍵を差し出した。電話ボックスの鎖が落ちていく。", "迷路が鍵を差し出した。電話ボックスの鎖が落ちていく。"),
        ("LastChamber/SupportCanvas/BackToMenu/Text", "Hauptmenü  (Space)", "メインメニュー  (Space)", "メインメニュー  (X)"),
    ];

    // The close-ups that are off (or put away at start) until the player opens them.
    private static readonly string[] Opened =
    [
        "CrystalPadRiddle/SafeLockCanvas", "SymbolRiddle/Symbol_InteractText1`", "SymbolRiddle/Symbol_InfoPanel2`",
        "KnightRiddle/SwordPlacingCanvas", "KnightRiddle/SwordPlacingCanvas/KnightA", "KnightRiddle/SwordPlacingCanvas/KnightC",
        "ChessRiddle/HexagonalUICanvas", "ChessRiddle/HexagonalRiddleCancelTrigger", "RainRiddle/KeyClueCanvas",
    ];

    private static GameObject Object(string path)
    {
        int slash = path.IndexOf('/');
        return GameObject.Find(path[..slash])!.Transform.Find(path[(slash + 1)..])!.GameObject;
    }

    private static string[] Shown() => [.. Labels.Select(l => Object(l.Path).GetComponent<Label>()!.Text)];

    private static string SupportMessage => GameObject.Find("GamerSupportManager")!.GetComponent<GamerSupportManager>()!.message;

    [Fact]
    public void The_close_ups_keypad_and_support_screen_speak_the_selected_language()
    {
        GameplayFixture.Save(("SelectedLanguage", "de"));
        game.Load();
        game.Host.Step();
        foreach (var path in Opened) Object(path).SetActive(true);
        GameObject.Find("GamerSupportManager")!.GetComponent<GamerSupportManager>()!.Enabled = true;
        game.Host.Step(2);
        Assert.Equal(Labels.Select(l => l.German), Shown());
        Assert.StartsWith("Danke, dass du Seven Riddles gespielt hast!", SupportMessage);

        Locales.Selected = Locales.Find("ja")!;
        game.Host.Step(2);
        Assert.Equal(Labels.Select(l => l.Japanese), Shown());
        Assert.StartsWith("Seven Riddlesを遊んでくれてありがとう！", SupportMessage);

        TestInput.ConnectGamepad();
        TestInput.TapButton(GamepadButton.North);
        game.Host.Step(2);
        Assert.Equal(Labels.Select(l => l.JapaneseOnPad), Shown());
        Assert.False(game.Capture.Contains(LogLevel.Warning, "is missing for"));
    }
}

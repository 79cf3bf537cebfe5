using Engine;
using Engine.Input;
using Engine.Localization;
using Engine.UI;

namespace Game.Tests.Core;

/// <summary>
/// The words over play in the real scene: the pause menu, the hint button, the touch controls and the rain clock's caption
/// start in the saved language, follow a change of language, and keep their keys for either device.
/// </summary>
public sealed class InPlayLanguageTests : IDisposable
{
    private readonly GameplayFixture game = new();

    public InPlayLanguageTests() => LocalizationSystem.Current.SystemLanguageSource = () => null;

    public void Dispose() => game.Dispose();

    private static string Text(string path)
    {
        int slash = path.IndexOf('/');
        return GameObject.Find(path[..slash])!.Transform.Find(path[(slash + 1)..])!.GetComponent<Label>()!.Text;
    }

    private static string[] Shown() =>
    [
        Text("PausedCanvas/Title"), Text("PausedCanvas/Resume/Text"), Text("PausedCanvas/Main Menu/Text"),
        Text("PausedCanvas/Quit/Text"), HintManager.Instance!.hintButton!.Transform.Find("Text")!.GetComponent<Label>()!.Text,
        Text("RainRiddle/RainTimerCanvas/Panel/Caption"), Text("Canvas_Touch/Movement"), Text("Canvas_Touch/ActionButton/Text"),
    ];

    [Fact]
    public void The_pause_menu_hint_button_touch_controls_and_rain_caption_speak_the_selected_language()
    {
        GameplayFixture.Save(("SelectedLanguage", "de"));
        game.Load();
        game.Host.StepSeconds(0.5f);
        // A touch brings up the touch controls.
        TestInput.Touch(1, new System.Numerics.Vector2(300, 300), TouchPhase.Began);
        game.Host.Step();
        TestInput.Touch(1, new System.Numerics.Vector2(300, 300), TouchPhase.Ended);
        game.Host.Step();
        game.Tap(Key.Escape);
        Assert.Equal(["Pause", "Weiter  (E)", "Hauptmenü  (Space)", "Beenden  (Y)", "Tipp  (C)", "SÄUREREGEN IN", "BEWEGEN", "AKTION"], Shown());

        Locales.Selected = Locales.Find("ja")!;
        game.Host.Step(2);
        Assert.Equal(["一時停止", "再開  (E)", "メインメニュー  (Space)", "終了  (Y)", "ヒント  (C)", "酸性雨まで", "移動", "操作"], Shown());

        // The gamepad's keys go with the same words.
        TestInput.ConnectGamepad();
        TestInput.TapButton(GamepadButton.North);
        game.Host.Step(2);
        Assert.Equal(["一時停止", "再開  (B)", "メインメニュー  (X)", "終了  (A)", "ヒント  (Y)", "酸性雨まで", "移動", "操作"], Shown());
        Assert.False(game.Capture.Contains(LogLevel.Warning, "is missing for"));
    }
}

using Addons.Loading;
using Engine;

namespace Game;

/// <summary>
/// The main menu: clears the riddle progress once a playthrough has been completed, keeps the ad
/// banner off the menu, and carries out the menu's buttons (play, quit, reset, privacy policy).
/// </summary>
public class MainMenuManager : Behaviour
{
    /// <summary>The variant played when no render-quality choice has been applied this run.</summary>
    public const string DefaultLevelName = "SF_B";

    /// <summary>
    /// The gameplay variant to load, chosen by the saved render quality; kept for the whole run.
    /// Null until the menu (or the settings menu) has applied a render-quality choice.
    /// </summary>
    public static string? levelName;

    /// <summary>Progress keys a completed playthrough clears, in the order they are deleted.</summary>
    public static readonly IReadOnlyList<string> ProgressKeys =
    [
        "KnightSwordA", "KnightSwordB", "KnightSwordC", "KnightSwordD",
        "LeverBlock", "ChessBlock", "RainBlock", "CrystalPadBlock", "KnightBlock", "SymbolBlock", "LanternBlock",
    ];

    public LoadingScreen? lsm;

    /// <summary>When true, every creation of the menu deletes all preferences (a testing switch).</summary>
    public bool playerPrefRest;

    /// <summary>The privacy-policy page; only http and https addresses open.</summary>
    public string privacyPolicyUrl = "https://www.example.com/privacy-policy/";

    protected override void OnCreate()
    {
        if (Preferences.GetString("GC", "") == "True")
        {
            foreach (var key in ProgressKeys) Preferences.DeleteKey(key);
            Preferences.SetString("GC", "False");
        }
        if (playerPrefRest) Preferences.DeleteAll();
    }

    protected override void OnStart()
    {
        var ads = AdsManager.Instance;
        if (ads.IsAlive()) ads!.HideAdmobBanner();
    }

    public void LoadGamePlayScene()
    {
        if (!lsm.IsAlive())
        {
            Log.Error("MainMenuManager: no loading screen is set, so the game cannot start.");
            return;
        }
        // A run whose render-quality choice never applied still plays the first variant.
        lsm!.LoadScene(levelName ?? DefaultLevelName);
    }

    public void ExitGame() => Application.Quit();

    public void ResetPref() => Preferences.DeleteAll();

    public void PrivaceyPolicy()
    {
        if (string.IsNullOrWhiteSpace(privacyPolicyUrl))
        {
            Log.Error("MainMenuManager: no privacy-policy address is set.");
            return;
        }
        Application.OpenUrl(privacyPolicyUrl);
    }
}

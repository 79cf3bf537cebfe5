using Addons.Loading;
using Engine;
using Engine.Localization;
using Engine.UI;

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

    /// <summary>Where the menu says what became of the privacy-policy page, with its address.</summary>
    public Label? privacyNotice;

    /// <summary>Shown while the browser opens the page; {0} is the address.</summary>
    public LocalizedString privacyOpeningText = new("Menus", "txtPrivacyOpening");

    /// <summary>Shown when no browser could be opened; {0} is the address.</summary>
    public LocalizedString privacyNoBrowserText = new("Menus", "txtPrivacyNoBrowser");

    // The notice on screen, so a change of language rewrites it.
    private LocalizedString? shownNotice;

    protected override void OnCreate()
    {
        if (Preferences.GetString("GC", "") == "True")
        {
            foreach (var key in ProgressKeys) Preferences.DeleteKey(key);
            Preferences.SetString("GC", "False");
        }
        if (playerPrefRest) Preferences.DeleteAll();
    }

    protected override void OnEnable()
    {
        Application.UrlOpenFailed += OnUrlOpenFailed;
        privacyOpeningText.StringChanged += RewriteNotice;
        privacyNoBrowserText.StringChanged += RewriteNotice;
    }

    protected override void OnDisable()
    {
        Application.UrlOpenFailed -= OnUrlOpenFailed;
        privacyOpeningText.StringChanged -= RewriteNotice;
        privacyNoBrowserText.StringChanged -= RewriteNotice;
    }

    protected override void OnStart()
    {
        if (privacyNotice.IsAlive()) privacyNotice!.GameObject.SetActive(false);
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
        bool opening = Application.OpenUrl(privacyPolicyUrl);
        ShowPrivacyNotice(opening ? privacyOpeningText : privacyNoBrowserText);
    }

    // The opener may give up after it started (no browser configured): the player reads the address instead.
    private void OnUrlOpenFailed(string url)
    {
        if (Uri.TryCreate(privacyPolicyUrl.Trim(), UriKind.Absolute, out var ours) && ours.AbsoluteUri == url)
            ShowPrivacyNotice(privacyNoBrowserText);
    }

    private void ShowPrivacyNotice(LocalizedString format)
    {
        if (!privacyNotice.IsAlive())
        {
            Log.Error("MainMenuManager: no privacy notice label is set, so the page's address is not shown.");
            return;
        }
        shownNotice = format;
        WriteNotice(format.GetLocalizedString());
        privacyNotice!.GameObject.SetActive(true);
    }

    private void RewriteNotice(string _)
    {
        if (shownNotice != null && privacyNotice.IsAlive() && privacyNotice!.GameObject.ActiveSelf)
            WriteNotice(shownNotice.GetLocalizedString());
    }

    private void WriteNotice(string format) =>
        privacyNotice!.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, privacyPolicyUrl.Trim());
}

using Addons.Character;
using Engine;

namespace Game;

// Death, restart and leaving play.
public partial class GameManager
{
    /// <summary>Kills the character and reloads the level 3 s later, at the block of death.</summary>
    public void DiePlayer()
    {
        if (_playerObject.IsAlive())
        {
            var health = _playerObject.GetComponent<CharacterHealth>();
            if (health != null) health.TakeDamage(new Damage(100f));
            else Log.Error("GameManager: the player has no CharacterHealth to take the damage.");
            var collider = _playerObject.GetComponent<Collider>();
            if (collider != null) collider.Enabled = true;
            var body = _playerObject.GetComponent<RigidBody>();
            if (body != null)
            {
                body.IsKinematic = false;
                body.UseGravity = false;
            }
        }
        else Log.Error("GameManager: no player to kill.");
        ED_ControlCanvas(false);
        // A dead player asks for no hint; the restarted room shows the button again.
        SetShown(HintButtonObject, false);
        CallLater(nameof(RestartLevel), 3f);
        CancelCalls(nameof(DiePlayer));
    }

    /// <summary>Reloads the variant being played behind the loading screen.</summary>
    public void RestartLevel()
    {
        // A run that never passed through the menu still knows which scene it is in.
        string level = MainMenuManager.levelName ?? Scenes.ActiveName;
        if (string.IsNullOrEmpty(level)) level = MainMenuManager.DefaultLevelName;
        LoadBehindScreen(level);
    }

    public void MainMenu()
    {
        var ads = AdsManager.Instance;
        if (ads.IsAlive()) ads.HideAdmobBanner();
        Time.TimeScale = 1f;
        LoadBehindScreen("MainMenu");
    }

    public void ExitGame()
    {
        Time.TimeScale = 1f;
        Application.Quit();
    }

    private void LoadBehindScreen(string scene)
    {
        if (!_lsm.IsAlive()) _lsm = GameObject.Find("Loading Manager")?.GetComponent<Addons.Loading.LoadingScreen>();
        if (_lsm != null) _lsm.LoadScene(scene);
        else Log.Error($"GameManager: no loading screen, so \"{scene}\" cannot be loaded.");
    }
}

using Engine;

namespace Game;

/// <summary>
/// The lantern room. Four places (Circle, Sun, Moon, Star) each hold one lantern; the player picks one
/// up and sets it down elsewhere, swapping it with the lantern that stood there. Each kind belongs on
/// the place across from its own sign (Star on Circle, Circle on Star, Sun on Moon, Moon on Sun). The
/// room is solved when all four places hold their match at once, so a lantern carried or standing on a
/// wrong place can never count. The room's triggers call the public operations.
/// </summary>
public class LanternRiddleManager : Behaviour
{
    public const string BlockKey = "LanternBlock";

    private const float MatchedGlow = 2.4f;
    private const float UnmatchedGlow = 0.7f;

    public GameObject[] lanternObjectPlaceTriggerArray = [];
    public GameObject[] lanternObjectCollectTriggerArray = [];
    public LanternObjectManager[] lanternObjecManagerArray = [];

    /// <summary>Says on screen which lantern is carried; optional.</summary>
    public LanternCarryDisplay? carryDisplay;

    private GameObject? collectingLanternObject;
    private GameObject? placingLanternObject;
    private LanternObjectManager? lanternObjectManager;
    private int countActiveLantern;
    private string lanternTriggerName = "";
    private int countMatchLantern;
    private GameManager? gameManager;
    private int countStarLantern, countMoonLantern, countSunLantern, countCircleLantern;

    // Place symbol, the lantern kind that belongs there, in the order the pairs are tested.
    private static readonly (string Place, string Lantern)[] Pairing =
    [
        ("Circle", "Star"),
        ("Sun", "Moon"),
        ("Moon", "Sun"),
        ("Star", "Circle"),
    ];

    private static readonly string[] Kinds = ["Star", "Moon", "Sun", "Circle"];

    /// <summary>The lantern in the player's hands, or none.</summary>
    public GameObject? CarriedLantern => collectingLanternObject;

    /// <summary>Places holding their match right now.</summary>
    public int CountMatchLantern => countMatchLantern;

    public bool IsSolved { get; private set; }

    /// <summary>Whether the lantern kind ("Star", "Moon", "Sun", "Circle") stands on its match now.</summary>
    public bool IsKindMatched(string kind) => kind switch
    {
        "Star" => countStarLantern == 1,
        "Moon" => countMoonLantern == 1,
        "Sun" => countSunLantern == 1,
        "Circle" => countCircleLantern == 1,
        _ => false,
    };

    protected override void OnStart()
    {
        gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        RefreshGlow();
        ShowCarried();
    }

    /// <summary>Picks up the lantern at the place named like <paramref name="_obj"/>.</summary>
    public void CollectLanternObject(GameObject _obj)
    {
        if (IsSolved || Paused || !_obj.IsAlive()) return;
        lanternObjectManager = HolderOf(_obj.Name);
        var standing = lanternObjectManager?.StandingLantern();
        if (standing == null) return;

        collectingLanternObject = standing;
        standing.SetActive(false);
        CountMatches();
        EnableLanterPlacingTrigger();
        RefreshGlow();
        ShowCarried();
    }

    /// <summary>Sets the carried lantern down at the place named like <paramref name="_obj"/>, swapping with what stood there.</summary>
    public void PlaceLanternObject(GameObject _obj)
    {
        if (IsSolved || Paused || !_obj.IsAlive()) return;
        if (collectingLanternObject == null)
        {
            Log.Warning($"LanternRiddleManager: a set-down at \"{_obj.Name}\" with no lantern carried.");
            return;
        }
        string? symbol = PlaceSymbol(_obj.Name);
        if (symbol == null)
        {
            Log.Warning($"LanternRiddleManager: \"{_obj.Name}\" names no place (no underscore).");
            return;
        }
        var holder = HolderOf(_obj.Name);
        if (holder == null) return;
        lanternObjectManager = holder;

        var standing = holder.StandingLantern();
        if (standing != null) placingLanternObject = standing;
        holder.Stand(collectingLanternObject.Name);
        // The player now holds what stood here: nothing when the place was empty.
        collectingLanternObject = standing;

        CountMatches();
        if (countMatchLantern == lanternObjecManagerArray.Length && countMatchLantern == Pairing.Length)
        {
            RefreshGlow();
            ShowCarried();
            Solve();
            return;
        }
        if (CheckLanternPosition())
        {
            collectingLanternObject = null;
            placingLanternObject = null;
            EnableLanterCollectiveTrigger();
        }
        else
        {
            EnableLanterPlacingTrigger();
        }
        RefreshGlow();
        ShowCarried();
    }

    /// <summary>The set-down trigger that a pick-up or a swap leaves as it is.</summary>
    public void GetLanternTriggerName(string triggerName) => lanternTriggerName = triggerName ?? "";

    /// <summary>Closes the walls behind the player.</summary>
    public void CloseDoor() => Hub()?.CloseDoor("Wall13", "Wall13Cube", "Wall14", "Wall14Cube");

    /// <summary>Whether <paramref name="obj"/> is the kind that belongs on the place <paramref name="bName"/>.</summary>
    public static bool Belongs(string bName, string lanternName)
    {
        foreach (var (place, lantern) in Pairing)
            if (place == bName && lanternName.Contains(lantern, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The place symbol of a trigger or place name: what stands before its last underscore.</summary>
    public static string? PlaceSymbol(string name)
    {
        int underscore = name.LastIndexOf('_');
        return underscore < 0 ? null : name[..underscore];
    }

    /// <summary>The lantern kind a model's name contains, or null.</summary>
    public static string? KindOf(string lanternName)
    {
        foreach (var kind in Kinds)
            if (lanternName.Contains(kind, StringComparison.Ordinal)) return kind;
        return null;
    }

    // ---------------------------------------------------------------- steps

    // A press that reaches a trigger while the pause menu or an overlay has the keys is not the player's move.
    private static bool Paused => !GameInput.RiddleKeysLive;

    private void Solve()
    {
        IsSolved = true;
        if (AdsManager.Instance.IsAlive()) AdsManager.Instance.ShowAdmobInterstitialAd();
        Log.Info("Riddle Solved");
        Preferences.SetString(BlockKey, BlockProgress.ClearValue);
        if (Hub() is { } hub)
        {
            hub.OpenDoor("Wall13", "Wall13Cube", "Wall14", "Wall14Cube");
            hub.OpenDoorSound("Wall13");
            hub.ShowTouchUIWithoutHintButton();
        }
        if (HintManager.Instance.IsAlive())
        {
            HintManager.Instance.ResetHintMessage();
            HintManager.Instance.DeactivateHintButton();
        }
        else Log.Error("LanternRiddleManager: no HintManager to reset the hints.");
        if (DialogManager.Instance.IsAlive()) DialogManager.Instance.ResetSequence();
        else Log.Error("LanternRiddleManager: no DialogManager to reset its sequence.");
        DisableAllLanternTrigger();
        GameObject.Find("SymbolRoomExitTrigger")?.SetActive(false);
    }

    private void EnableLanterPlacingTrigger()
    {
        foreach (var trigger in lanternObjectPlaceTriggerArray)
            if (trigger.IsAlive() && trigger.Name != lanternTriggerName) trigger.SetActive(true);
        SetAll(lanternObjectCollectTriggerArray, false);
    }

    private void EnableLanterCollectiveTrigger()
    {
        SetAll(lanternObjectPlaceTriggerArray, false);
        SetAll(lanternObjectCollectTriggerArray, true);
    }

    private void DisableAllLanternTrigger()
    {
        SetAll(lanternObjectPlaceTriggerArray, false);
        SetAll(lanternObjectCollectTriggerArray, false);
    }

    private bool CheckLanternPosition()
    {
        foreach (var holder in lanternObjecManagerArray)
            if (holder.IsAlive()) countActiveLantern += holder.StandingCount();
        bool allStanding = countActiveLantern == 4;
        countActiveLantern = 0;
        return allStanding;
    }

    // Counts the places that hold their match now, and marks each kind standing on its match.
    private void CountMatches()
    {
        countStarLantern = countMoonLantern = countSunLantern = countCircleLantern = 0;
        countMatchLantern = 0;
        foreach (var holder in lanternObjecManagerArray)
        {
            if (!holder.IsAlive()) continue;
            var standing = holder.StandingLantern();
            if (standing != null && LanternCookieMatch(PlaceSymbol(holder.GameObject.Name) ?? "", standing)) countMatchLantern++;
        }
    }

    private bool LanternCookieMatch(string bName, GameObject obj)
    {
        if (!Belongs(bName, obj.Name)) return false;
        switch (KindOf(obj.Name))
        {
            case "Star": countStarLantern = 1; break;
            case "Moon": countMoonLantern = 1; break;
            case "Sun": countSunLantern = 1; break;
            case "Circle": countCircleLantern = 1; break;
        }
        return true;
    }

    // A lantern on its match burns brighter, so progress shows in the room.
    private void RefreshGlow()
    {
        foreach (var holder in lanternObjecManagerArray)
        {
            if (!holder.IsAlive()) continue;
            var standing = holder.StandingLantern();
            if (standing == null) continue;
            bool matched = Belongs(PlaceSymbol(holder.GameObject.Name) ?? "", standing.Name);
            if (standing.GetComponentInChildren<Light>() is { } light) light.intensity = matched ? MatchedGlow : UnmatchedGlow;
        }
    }

    private void ShowCarried()
    {
        if (!carryDisplay.IsAlive()) return;
        carryDisplay.Show(collectingLanternObject == null ? null : KindOf(collectingLanternObject.Name));
    }

    private LanternObjectManager? HolderOf(string name)
    {
        var holder = GameObject.Find(name)?.GetComponent<LanternObjectManager>();
        if (holder == null) Log.Warning($"LanternRiddleManager: no lantern place \"{name}\".");
        return holder;
    }

    private GameManager? Hub()
    {
        if (!gameManager.IsAlive()) gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        if (gameManager == null) Log.Error("LanternRiddleManager: no GameManager on an object \"GameManager\".");
        return gameManager;
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var item in objects)
            if (item.IsAlive()) item.SetActive(active);
    }
}

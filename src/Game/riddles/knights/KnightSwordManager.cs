using Addons.Character;
using Engine;

namespace Game;

/// <summary>
/// One knight of the knight hall: its hidden copies of the four swords (one of them its own), the
/// button objects on its sword canvas, and which sword is right for it. The object, its canvas and
/// <see cref="knightName"/> share one name.
/// </summary>
public class KnightSwordManager : Behaviour
{
    /// <summary>The knight's hidden sword copies, each named like its sword ("SwordA" to "SwordD").</summary>
    public GameObject?[] knightSwordObjects = [];

    /// <summary>Objects on this knight's canvas named like the swords; each one's parent carries the sword's button.</summary>
    public GameObject?[] swordButtonObjects = [];

    public string knightName = "";

    /// <summary>The name of the sword that belongs to this knight.</summary>
    public string correctKnightSwordName = "";

    /// <summary>The close-up's look point in the camera's knight state.</summary>
    public string cameraPoint = "";

    /// <summary>The trigger the player uses at this knight; switched off while its close-up is open.</summary>
    public InteractionTrigger? knightTrigger;

    /// <summary>The last list handed out.</summary>
    public List<GameObject?> swordList = new();

    private readonly Dictionary<string, List<GameObject?>> knightSwordDictionary = new(StringComparer.Ordinal);

    private string heldSwordName = "";

    /// <summary>The sword placed on this knight, or "" while it holds none.</summary>
    public string HeldSwordName => heldSwordName;

    public bool HoldsSword => heldSwordName.Length > 0;

    protected override void OnStart()
    {
        if (!knightSwordDictionary.TryGetValue(knightName, out var copies))
        {
            copies = new List<GameObject?>();
            knightSwordDictionary[knightName] = copies;
        }
        foreach (var copy in knightSwordObjects) copies.Add(copy);
    }

    /// <summary>This knight's sword copies when <paramref name="key"/> is its name; otherwise the last list handed out.</summary>
    public List<GameObject?> GetKnightSwordList(string key)
    {
        if (knightSwordDictionary.TryGetValue(key, out var copies)) swordList = copies;
        return swordList;
    }

    /// <summary>Records the sword this knight now holds (the riddle calls it on a placement).</summary>
    internal void Hold(string swordName) => heldSwordName = swordName;
}

using Engine;

namespace Game;

/// <summary>The seven block keys in building order and their saved "Clear" value.</summary>
public static class BlockProgress
{
    public const string ClearValue = "Clear";

    public static readonly string[] Keys =
    [
        "LeverBlock", "ChessBlock", "RainBlock", "CrystalPadBlock", "KnightBlock", "SymbolBlock", "LanternBlock",
    ];

    /// <summary>Only the exact value "Clear" marks a block as solved.</summary>
    public static bool IsCleared(string blockKey) => Preferences.GetString(blockKey, "") == ClearValue;

    /// <summary>Marks the first <paramref name="count"/> blocks as cleared (for trying a room straight away).</summary>
    public static void MarkFirstCleared(int count)
    {
        for (int i = 0; i < Math.Min(count, Keys.Length); i++)
            Preferences.SetString(Keys[i], ClearValue);
        Preferences.Save();
    }
}

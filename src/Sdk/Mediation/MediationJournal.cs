namespace Sdk.Mediation;

/// <summary>Every consent value the three networks were given, in order, as "network: setting = value".</summary>
public static class MediationJournal
{
    private static readonly List<string> Lines = new();

    public static IReadOnlyList<string> Entries
    {
        get { lock (Lines) return Lines.ToArray(); }
    }

    internal static void Add(string line)
    {
        lock (Lines) Lines.Add(line);
    }

    /// <summary>For tests: forgets what every network was given.</summary>
    public static void ResetForTests()
    {
        lock (Lines) Lines.Clear();
        NetworkOneAdapter.Reset();
        NetworkTwoAdapter.Reset();
        NetworkThreeAdapter.Reset();
    }
}

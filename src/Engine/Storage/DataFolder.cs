namespace Engine;

/// <summary>The folder of the player's data: the log file first, so the preferences' warnings reach it too.</summary>
public static class DataFolder
{
    /// <summary>The log file's place inside the data folder.</summary>
    public static string LogFilePath(string folder) => Path.Combine(folder, "logs", "game.log");

    /// <summary>Sends the log to the folder's log file, then opens the preferences stored there.</summary>
    public static void Open(string folder)
    {
        string full = Path.GetFullPath(folder);
        Log.SetFile(LogFilePath(full));
        Preferences.Open(full);
    }
}

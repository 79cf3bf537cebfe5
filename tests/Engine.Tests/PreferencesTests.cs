/*
 * Exercises the static Preferences store against a real folder: values go in, are written to
 * preferences.json, and are read back by opening the folder again. The constructor and Dispose run
 * around each test and give it a fresh temporary folder and a log capture, from which the tests
 * count warnings and errors. Many tests write or damage the file behind the store's back and then
 * call Preferences.Open, since that call is what loads from disk. The store, the log settings and
 * the environment variables are shared by the whole process, so each test must leave them usable
 * for the next.
 */
using System.Text.Json;
using Engine;

namespace Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder, so no file left by another test can be
    /// loaded here.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log;

    public PreferencesTests()
    {
        Log.WriteToStandardError = false;
        // Capture starts before the store is opened, so that messages logged while opening are
        // counted too.
        log = Log.Capture();
        Directory.CreateDirectory(folder);
        Preferences.Open(folder);
    }

    public void Dispose()
    {
        log.Dispose();
        Log.WriteToStandardError = true;
        // Leave the store on a folder that no other test writes into by accident.
        Preferences.Open(Path.Combine(Path.GetTempPath(), "prefs-test-idle"));
        // The folder goes last, after the store has been pointed elsewhere. The check keeps
        // clean-up from throwing if the folder is already gone.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Must match the name the store uses inside its folder, because the tests plant, read and
    /// delete this file directly.
    /// </summary>
    private string FilePath => Path.Combine(folder, "preferences.json");

    /// <summary>
    /// The values sit at the edges of what text can carry: quotes and a non-ASCII letter, the
    /// lowest int, a float with no exact binary form, the smallest positive float, and NaN, for
    /// which JSON has no number.
    /// </summary>
    [Fact]
    public void Values_survive_a_reopen_exactly()
    {
        Preferences.SetString("LeverBlock", "Clear");
        Preferences.SetString("Quote", "say \"hi\" \u00e9");
        Preferences.SetInt("RQDropdown", 2);
        Preferences.SetInt("Min", int.MinValue);
        Preferences.SetFloat("MusicDarkSliderValue", 0.1f);
        Preferences.SetFloat("Tiny", 1e-45f);
        Preferences.SetFloat("NotANumber", float.NaN);
        Preferences.Save();

        // Reopening makes the store load from disk, so the checks below judge the file and not the
        // values still held in memory.
        Preferences.Open(folder);

        Assert.Equal("Clear", Preferences.GetString("LeverBlock"));
        Assert.Equal("say \"hi\" \u00e9", Preferences.GetString("Quote"));
        Assert.Equal(2, Preferences.GetInt("RQDropdown"));
        Assert.Equal(int.MinValue, Preferences.GetInt("Min"));
        Assert.Equal(0.1f, Preferences.GetFloat("MusicDarkSliderValue"));
        Assert.Equal(1e-45f, Preferences.GetFloat("Tiny"));
        Assert.True(float.IsNaN(Preferences.GetFloat("NotANumber")));
        // No temporary file may remain after a completed save, since it is renamed to the real
        // name.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.False(Preferences.HasUnsavedChanges);
        // Parse throws on anything that is not strict JSON, so a bare NaN written as a number
        // would fail here.
        JsonDocument.Parse(File.ReadAllText(FilePath)).Dispose();
    }

    /// <summary>
    /// Types are not converted into each other, not even int to float: the key holding int 3 gives
    /// the default 1.5 when read as a float, not 3. HasKey ignores the type and only tells whether
    /// the key is present.
    /// </summary>
    [Fact]
    public void A_key_read_as_another_type_gives_the_default()
    {
        Preferences.SetString("GC", "True");
        Preferences.SetInt("AADropdown", 3);

        Assert.Equal(7, Preferences.GetInt("GC", 7));
        Assert.Equal(0.5f, Preferences.GetFloat("GC", 0.5f));
        Assert.Equal("none", Preferences.GetString("AADropdown", "none"));
        Assert.Equal(1.5f, Preferences.GetFloat("AADropdown", 1.5f));
        Assert.Equal(0, Preferences.GetInt("Missing"));
        Assert.Equal("", Preferences.GetString("Missing"));
        Assert.True(Preferences.HasKey("GC"));

        // Writing another type replaces the value: one key, one value.
        Preferences.SetInt("GC", 1);
        Assert.Equal(1, Preferences.GetInt("GC"));
        // The string stored earlier under this key is gone, so reading it as a string falls back
        // to the default.
        Assert.Equal("d", Preferences.GetString("GC", "d"));
    }

    [Fact]
    public void Deletions_reach_the_file()
    {
        Preferences.SetString("KnightSwordA", "KnightSwordA");
        Preferences.SetString("Cutscene", "True");
        Preferences.Save();

        Preferences.DeleteKey("KnightSwordA");
        // FlushIfChanged writes only when something is unsaved, so this passes only if deleting a
        // key counts as a change. DeleteAll is held to the same rule below.
        Preferences.FlushIfChanged();
        Preferences.Open(folder);
        Assert.False(Preferences.HasKey("KnightSwordA"));
        Assert.Equal("True", Preferences.GetString("Cutscene"));

        Preferences.DeleteAll();
        Preferences.FlushIfChanged();
        Preferences.Open(folder);
        Assert.False(Preferences.HasKey("Cutscene"));
    }

    [Fact]
    public void A_crash_mid_write_leaves_the_last_complete_file()
    {
        Preferences.SetString("ChessBlock", "Clear");
        Preferences.Save();
        // The second write died after starting the temporary file and before the rename.
        File.WriteAllText(FilePath + ".tmp", "{ \"strings\": { \"ChessBlock\": \"Cl");

        Preferences.Open(folder);

        Assert.Equal("Clear", Preferences.GetString("ChessBlock"));
        // The leftover temporary file is neither loaded nor reported, because the real file beside
        // it is still complete.
        Assert.Empty(log.Messages(LogLevel.Warning));

        // The next write simply replaces the leftover.
        Preferences.SetString("RainBlock", "Clear");
        Preferences.Save();
        Preferences.Open(folder);
        Assert.Equal("Clear", Preferences.GetString("RainBlock"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Each row is a label, shown when the check on the key fails, and the file's content. The last
    /// row is valid JSON padded with MaxFileBytes spaces, so its size alone is what gets it
    /// refused; the list row is valid JSON too, but has the wrong shape.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "cut short", "{ \"strings\": { \"LeverBlock\": \"Clear\" " },
        { "zero bytes", "\0\0\0\0" },
        { "a list at the top", "[1, 2]" },
        { "too large", "{ \"strings\": { \"LeverBlock\": \"Clear\" } }" + new string(' ', Preferences.MaxFileBytes) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_oversized_file_is_moved_aside_and_defaults_are_used(string what, string content)
    {
        File.WriteAllText(FilePath, content);

        Preferences.Open(folder);

        Assert.False(Preferences.HasKey("LeverBlock"), what);
        Assert.False(File.Exists(FilePath));
        // Single demands exactly one file moved aside; a second copy or none would fail.
        string aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.corrupt-*"));
        Assert.Matches(@"preferences\.json\.corrupt-\d{14}$", aside);
        // The damaged content must survive unchanged under its new name, so that a player's data
        // can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        // One warning names both the old path and the new one, so the log tells where the data
        // went.
        string warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(FilePath, warning);
        Assert.Contains(aside, warning);

        // The game goes on and saves a fresh file beside the old one.
        Preferences.SetString("LeverBlock", "Clear");
        Preferences.Save();
        Preferences.Open(folder);
        Assert.Equal("Clear", Preferences.GetString("LeverBlock"));
        // Saving again must not touch the copy that was moved aside.
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_moved_aside_before_anything_is_saved()
    {
        // Opening a folder as a file fails the way an unreadable file does, even for root.
        Directory.CreateDirectory(FilePath);
        // A file inside the folder shows later that the whole entry was moved and not deleted or
        // recreated.
        File.WriteAllText(Path.Combine(FilePath, "inside"), "kept");

        Preferences.Open(folder);
        Preferences.SetString("LeverBlock", "Clear");
        // This save can only succeed if Open has already freed the path; a folder still sitting
        // there would block the file.
        Preferences.Save();

        string aside = Assert.Single(Directory.GetDirectories(folder, "preferences.json.corrupt-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("could not be read", StringComparison.Ordinal) && m.Contains(aside, StringComparison.Ordinal));
        Preferences.Open(folder);
        Assert.Equal("Clear", Preferences.GetString("LeverBlock"));
    }

    /// <summary>
    /// Damage inside valid JSON is handled entry by entry: a value of the wrong type or range is
    /// dropped with a warning, its neighbours are kept, and the file is not moved aside. The text
    /// \"Infinity\" is accepted as a float, while \"loud\" is not. The trailing comma before the
    /// last brace is tolerated as well.
    /// </summary>
    [Fact]
    public void A_byte_order_mark_is_read_and_a_bad_entry_drops_only_itself()
    {
        const string content = "\uFEFF{\n" +
            "  \"strings\": { \"LeverBlock\": \"Clear\", \"ChessBlock\": null, \"RainBlock\": 3 },\n" +
            "  \"ints\": { \"AADropdown\": 2, \"RQDropdown\": \"two\", \"PPDropdown\": 1.5, \"AFDropdown\": 1e20 },\n" +
            "  \"floats\": { \"MusicDarkSliderValue\": 0.25, \"Gamma\": \"Infinity\", \"SFXDarkSliderValue\": true, \"Master\": \"loud\" },\n" +
            "  \"extras\": { \"Cutscene\": \"True\" },\n" +
            "  \"ints \": 4,\n" +
            "}";
        // WriteAllText adds no byte order mark of its own; the mark in the file comes from the
        // first character of the content.
        File.WriteAllText(FilePath, content);

        Preferences.Open(folder);

        Assert.Equal("Clear", Preferences.GetString("LeverBlock"));
        Assert.Equal(2, Preferences.GetInt("AADropdown"));
        Assert.Equal(0.25f, Preferences.GetFloat("MusicDarkSliderValue"));
        Assert.Equal(float.PositiveInfinity, Preferences.GetFloat("Gamma"));
        // Eight keys for seven bad entries: Cutscene is missing because its whole section, extras,
        // is unknown.
        string[] dropped = { "ChessBlock", "RainBlock", "RQDropdown", "PPDropdown", "AFDropdown", "SFXDarkSliderValue", "Master", "Cutscene" };
        Assert.All(dropped, key => Assert.False(Preferences.HasKey(key), key));
        var warnings = log.Messages(LogLevel.Warning).ToList();
        // The entries are two in strings, three in ints and two in floats; the sections are extras
        // and the name \"ints \" with a trailing space, which does not match ints.
        Assert.Equal(9, warnings.Count);   // seven entries and two sections
        Assert.All(warnings, w => Assert.Contains(FilePath, w));
        Assert.Contains(warnings, w => w.Contains("\"strings.ChessBlock\" (null where a string belongs)", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(folder, "*.corrupt-*"));
    }

    [Fact]
    public void Preferences_too_large_to_read_back_are_not_saved_over_the_last_good_file()
    {
        Preferences.SetString("LeverBlock", "Clear");
        Preferences.Save();

        // The value alone is as long as the limit, so the quotes and braces around it push the
        // file past MaxFileBytes.
        Preferences.SetString("Huge", new string('x', Preferences.MaxFileBytes));
        Preferences.FlushIfChanged();
        // The second flush tries the same write again, yet the log must hold a single error;
        // otherwise repeated flushes would flood it.
        Preferences.FlushIfChanged();

        Assert.True(Preferences.HasUnsavedChanges);
        Assert.Single(log.Messages(LogLevel.Error));
        Preferences.DeleteKey("Huge");
        Preferences.Open(folder);
        Assert.Equal("Clear", Preferences.GetString("LeverBlock"));
        Assert.False(Preferences.HasKey("Huge"));
    }

    /// <summary>
    /// Opening the data folder must attach the log file before it loads the preferences, or the
    /// warning about the damaged file would not reach that log.
    /// </summary>
    [Fact]
    public void The_log_file_in_the_data_folder_carries_the_warning_about_a_damaged_file()
    {
        File.WriteAllText(FilePath, "{ \"strings\": ");
        try
        {
            DataFolder.Open(folder);
        }
        finally
        {
            // Detaches the log file even when opening throws, so that later messages do not go to
            // a folder that Dispose deletes.
            Log.SetFile(null);
        }

        string logged = File.ReadAllText(DataFolder.LogFilePath(folder));
        Assert.Contains("[warning] Preferences file " + FilePath + " is corrupt", logged);
    }

    [Fact]
    public void Flush_writes_only_after_a_change()
    {
        // With nothing changed since opening, a flush must not even create the file.
        Preferences.FlushIfChanged();
        Assert.False(File.Exists(FilePath));

        Preferences.SetInt("ShadowsDropdown", 1);
        Assert.True(Preferences.HasUnsavedChanges);
        Preferences.FlushIfChanged();
        Assert.True(File.Exists(FilePath));

        // Nothing changed since, so nothing is written: a deleted file stays deleted.
        File.Delete(FilePath);
        Preferences.FlushIfChanged();
        // Setting the value already stored and deleting a key that does not exist both count as no
        // change. The file deleted above acts as the detector: any write would bring it back.
        Preferences.SetInt("ShadowsDropdown", 1);
        Preferences.DeleteKey("NeverSet");
        Preferences.FlushIfChanged();
        Assert.False(File.Exists(FilePath));

        Preferences.SetInt("ShadowsDropdown", 2);
        Preferences.FlushIfChanged();
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void A_failed_write_keeps_the_changes_and_retries()
    {
        // A plain file where the folder should be makes every write fail.
        string blocked = Path.Combine(folder, "blocked");
        File.WriteAllText(blocked, "");
        Preferences.Open(blocked);

        Preferences.SetString("SymbolBlock", "Clear");
        // Neither flush may throw. The change stays in memory, still marked unsaved, and the two
        // failures together log one error.
        Preferences.FlushIfChanged();
        Preferences.FlushIfChanged();

        Assert.True(Preferences.HasUnsavedChanges);
        Assert.Equal("Clear", Preferences.GetString("SymbolBlock"));
        Assert.Single(log.Messages(LogLevel.Error));

        // Only the obstacle is removed and no folder is made in its place, so the store has to
        // create its folder itself when it retries.
        File.Delete(blocked);
        Preferences.FlushIfChanged();
        Assert.False(Preferences.HasUnsavedChanges);
        Preferences.Open(blocked);
        Assert.Equal("Clear", Preferences.GetString("SymbolBlock"));
    }

    /// <summary>
    /// Checks the order of precedence: GAME_DATA_DIR is used exactly as given, then XDG_CONFIG_HOME
    /// with the game's subfolder, then .config in the user's home with the same subfolder.
    /// </summary>
    [Fact]
    public void The_default_folder_follows_the_environment()
    {
        string? data = Environment.GetEnvironmentVariable("GAME_DATA_DIR");
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("GAME_DATA_DIR", folder);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "/elsewhere");
            Assert.Equal(folder, Preferences.DefaultFolder());

            // Setting a variable to null removes it, which lets the next choice in the order take
            // over.
            Environment.SetEnvironmentVariable("GAME_DATA_DIR", null);
            Assert.Equal(Path.Combine("/elsewhere", "sevenriddles"), Preferences.DefaultFolder());

            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", null);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".config", "sevenriddles"), Preferences.DefaultFolder());
        }
        finally
        {
            // Environment variables belong to the process, so the former values, null included,
            // are put back even when a check fails.
            Environment.SetEnvironmentVariable("GAME_DATA_DIR", data);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", config);
        }
    }
}

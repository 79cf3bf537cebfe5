/*
 * Turns the program's argument list into one checked options object, or into a single message
 * about the first problem found. Parse walks the arguments once from left to right, with a local
 * function taking the value after an option, and tests the rules that span several options only
 * after the loop, so options may come in any order. Program prints a failure with the usage text
 * and exits with code 2; otherwise it passes the object to GameRun. The setters are private, so
 * callers can only read the result.
 */
using System.Globalization;

namespace Game.Desktop;

/// <summary>What the command line asked for; <see cref="Parse"/> reports the first bad option.</summary>
public sealed class CommandLineOptions
{
    /// <summary>
    /// The defaults and limits in this text are typed by hand. They must be kept in step with the
    /// property initialisers (Splash, 1280, 720, 1 second) and with the 0 to 7 check in Parse.
    /// </summary>
    public const string Usage = """
        Usage: Game.Desktop [options]
          --scene NAME            first scene to load (default: Splash)
          --data-dir DIR          folder for preferences and logs/game.log
                                  (default: $GAME_DATA_DIR, else $XDG_CONFIG_HOME/sevenriddles,
                                  else ~/.config/sevenriddles)
          --window WxH            window size in pixels (default: 1280x720)
          --fullscreen            fill the screen
          --headless              run without a window (needs --frames)
          --frames N              with --headless: run N frames of 1/60 s, then exit
          --screenshot FILE       save a PNG of the window to FILE, then exit
          --after SECONDS         with --screenshot: how long to run first (default: 1)
          --progress N            mark blocks 1 to N (0-7) as cleared before the first scene
          --help                  show this text
        """;

    public string Scene { get; private set; } = "Splash";
    /// <summary>
    /// Null when the option is absent; Program then falls back to Preferences.DefaultFolder().
    /// </summary>
    public string? DataDirectory { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means "not given", which differs from 0: --headless --frames 0 is accepted and steps no
    /// frames, while --headless alone is refused.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public float ScreenshotAfterSeconds { get; private set; } = 1f;
    public bool Help { get; private set; }
    /// <summary>
    /// Null leaves progress untouched, while 0 still makes Program call MarkFirstCleared(0).
    /// </summary>
    public int? Progress { get; private set; }

    /// <summary>The options, or null with the reason in <paramref name="error"/>.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new CommandLineOptions();
        // ScreenshotAfterSeconds starts at 1, so its value can't tell a default from a typed
        // "--after 1"; this flag can.
        bool afterGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            // Moves the loop's own index past the value it takes, so the value isn't read again as
            // an option. A missing value, or a next argument starting with "--", gives null and
            // leaves the index alone: "--scene --headless" reports a missing scene name.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (option)
            {
                case "--help":
                case "-h":
                    // A flag, not an early exit: the remaining arguments and the checks after the
                    // loop still run and can still fail.
                    options.Help = true;
                    break;
                case "--scene":
                    var scene = Value();
                    if (string.IsNullOrWhiteSpace(scene)) return Fail("--scene needs a scene name", out error);
                    options.Scene = scene;
                    break;
                case "--data-dir":
                    var folder = Value();
                    if (string.IsNullOrWhiteSpace(folder)) return Fail("--data-dir needs a folder", out error);
                    options.DataDirectory = folder;
                    break;
                case "--window":
                    if (!TryParseSize(Value(), out int width, out int height)) return Fail("--window needs a size like 1280x720", out error);
                    options.Width = width;
                    options.Height = height;
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--frames":
                    // NumberStyles.None admits digits only, so "-5", "+5" and "1,000" fail. A null
                    // from Value() fails as well, which gives a missing number the same message.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 0)
                        return Fail("--frames needs a whole number of frames", out error);
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    var path = Value();
                    if (string.IsNullOrWhiteSpace(path)) return Fail("--screenshot needs a file name", out error);
                    options.ScreenshotPath = path;
                    break;
                case "--after":
                    // The test is written as !(seconds >= 0f) because NaN fails every comparison:
                    // seconds < 0f would let it through. The invariant culture makes "0.5" parse
                    // alike under any system locale.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !(seconds >= 0f) || float.IsInfinity(seconds))
                        return Fail("--after needs a number of seconds", out error);
                    options.ScreenshotAfterSeconds = seconds;
                    afterGiven = true;
                    break;
                case "--progress":
                    // No lower bound is needed, as NumberStyles.None already refuses a minus sign.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int blocks) || blocks > 7)
                        return Fail("--progress needs a number of blocks from 0 to 7", out error);
                    options.Progress = blocks;
                    break;
                default:
                    return Fail($"unknown option \"{option}\"", out error);
            }
        }
        // These checks wait for the whole list, so --frames 60 --headless is as good as the
        // reverse order.
        if (options.Headless && options.Frames == null) return Fail("--headless needs --frames N", out error);
        if (!options.Headless && options.Frames != null) return Fail("--frames only goes with --headless", out error);
        if (options.Headless && options.ScreenshotPath != null) return Fail("--screenshot needs a window; leave out --headless", out error);
        if (afterGiven && options.ScreenshotPath == null) return Fail("--after only goes with --screenshot", out error);
        error = null;
        return options;
    }

    /// <summary>
    /// Sets the message and returns null in one expression, so a failing branch in Parse is a
    /// single return statement.
    /// </summary>
    private static CommandLineOptions? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// Accepts exactly two digit-only parts around one x or X, each from 64 to 16384 inclusive.
    /// "1280x720" passes; "1280" gives one part and "1x2x3" three, so both fail. Callers should use
    /// the sizes only on true, since a refused size such as "10x720" still leaves its numbers in
    /// the out parameters.
    /// </summary>
    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text == null) return false;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 64 && height >= 64 && width <= 16384 && height <= 16384;
    }
}

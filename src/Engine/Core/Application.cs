using System.Diagnostics;

namespace Engine;

/// <summary>Quitting and opening web pages.</summary>
public static class Application
{
    /// <summary>Replaced by hosts and tests; by default starts the desktop's URL opener.</summary>
    public static Action<string> UrlLauncher { get; set; } = LaunchWithDesktop;

    public static bool IsQuitting => World.Current.QuitRequested;

    /// <summary>
    /// Raised on the main thread with the address when the desktop's opener started but then reported
    /// that it could not open it (no browser configured).
    /// </summary>
    public static event Action<string>? UrlOpenFailed;

    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit()
    {
        Log.Info("Quit requested.");
        World.Current.QuitRequested = true;
    }

    /// <summary>Opens an http or https address in the browser; anything else is refused with a warning.</summary>
    public static bool OpenUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            Log.Warning($"Refused to open \"{url}\": only http and https addresses are opened.");
            return false;
        }
        try
        {
            UrlLauncher(uri.AbsoluteUri);
            return true;
        }
        catch (Exception exception)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri}: {exception.Message}");
            return false;
        }
    }

    /// <summary>Tells the listeners that an opener gave up on <paramref name="url"/> after it started.</summary>
    public static void ReportUrlOpenFailed(string url)
    {
        Log.Warning($"Could not open {url}: the desktop found no program to show it.");
        UrlOpenFailed?.Invoke(url);
    }

    // Started directly with an argument list, never through a shell, so the address cannot become a command.
    // The opener answers by its exit code; a failure comes back to the main thread.
    private static void LaunchWithDesktop(string url)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        // explorer.exe answers 1 even when it opened the page.
        if (OperatingSystem.IsWindows())
        {
            process.Dispose();
            return;
        }
        var world = World.Current;
        process.Exited += (_, _) =>
        {
            int code = process.ExitCode;
            process.Dispose();
            if (code != 0) world.Post(() => ReportUrlOpenFailed(url));
        };
        process.EnableRaisingEvents = true;
    }
}

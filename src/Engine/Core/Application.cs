using System.Diagnostics;

namespace Engine;

/// <summary>Quitting and opening web pages.</summary>
public static class Application
{
    /// <summary>Replaced by hosts and tests; by default starts the desktop's URL opener.</summary>
    public static Action<string> UrlLauncher { get; set; } = LaunchWithDesktop;

    public static bool IsQuitting => World.Current.QuitRequested;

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

    // Started directly with an argument list, never through a shell, so the address cannot become a command.
    private static void LaunchWithDesktop(string url)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        using var process = Process.Start(start);
    }
}

using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Core;

/// <summary>Host services the game asks for: opening a link with the system, quitting, the version.</summary>
public static class Application
{
    /// <summary>
    /// Opens an absolute http or https address with the system. Anything else, and for a link from
    /// <see cref="UrlOrigin.Outside"/> anything deceptive or pointing inside the machine, is refused
    /// with a log line that gives the reason. Returns whether the address was handed on.
    /// </summary>
    public static bool OpenUrl(string? url, UrlOrigin origin = UrlOrigin.Game)
    {
        var host = GameHost.RequireCurrent();
        bool accepted = origin == UrlOrigin.Outside
            ? UrlPolicy.TryAcceptFromOutside(url, out var uri, out string reason)
            : UrlPolicy.TryAccept(url, out uri, out reason);
        if (!accepted)
        {
            host.Log.Warning($"Refused to open '{UrlPolicy.ForLog(url)}': {reason}.");
            return false;
        }
        host.OpenUrl(uri);
        return true;
    }

    /// <summary>Ends the application after the current frame; the preferences are written first.</summary>
    public static void Quit() => GameHost.RequireCurrent().RequestQuit();

    public static string Version { get; set; } = "0.1.0";

    /// <summary>Frames per second the window host aims for; 0 or less means as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => GameHost.RequireCurrent().TargetFrameRate;
        set => GameHost.RequireCurrent().TargetFrameRate = value;
    }

    /// <summary>The window is minimised, hidden or out of focus; false when no host runs.</summary>
    public static bool InBackground => GameHost.Current?.InBackground ?? false;

    /// <summary>True on the window host, false when running headless.</summary>
    public static bool HasWindow => GameHost.Current?.HasWindow ?? false;
}

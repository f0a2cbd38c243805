using System.Diagnostics;

namespace Skirmish.Smoke.Tests;

/// <summary>Drives a running game's real window from outside, as a person would, through xdotool.</summary>
internal static class WindowDriver
{
    /// <summary>
    /// The X window of <paramref name="game"/>, once it has one; null when none came within the time
    /// limit. <paramref name="display"/> names the game's X display when it is not the test's own.
    /// </summary>
    public static string? WaitForWindow(Process game, TimeSpan limit, string? display = null)
    {
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline && !game.HasExited)
        {
            string found = XDoToolOn(display, "search", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim();
            if (found.Length > 0)
            {
                return found.Split('\n')[0];
            }
            Thread.Sleep(100);
        }
        return null;
    }

    /// <summary>The X window of <paramref name="game"/> titled <paramref name="title"/>, once it shows; null when none came within the time limit.</summary>
    public static string? WaitForWindowNamed(Process game, string title, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline && !game.HasExited)
        {
            string found = XDoTool("search", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim();
            foreach (string window in found.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                if (XDoTool("getwindowname", window).Trim() == title)
                {
                    return window;
                }
            }
            Thread.Sleep(100);
        }
        return null;
    }

    /// <summary>A picture of one window, by ImageMagick's import.</summary>
    public static PngImage Capture(string window, string path)
    {
        var start = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardError = true };
        foreach (string argument in (string[])["-window", window, "-depth", "8", "PNG24:" + path])
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("ImageMagick's import could not be started; install imagemagick (.ci/run does).");
        process.WaitForExit(10_000);
        return PngImage.Read(path);
    }

    public static void Resize(string window, int width, int height) =>
        XDoTool("windowsize", window, width.ToString(System.Globalization.CultureInfo.InvariantCulture), height.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Focuses the window and presses and releases <paramref name="key"/> (an X key name such as F12).</summary>
    public static void Tap(string window, string key)
    {
        XDoTool("windowfocus", window);
        XDoTool("keydown", key);
        // At least a frame between down and up, or the press can be missed.
        Thread.Sleep(150);
        XDoTool("keyup", key);
    }

    /// <summary>Focuses <paramref name="window"/> and waits until it has the focus.</summary>
    public static void Focus(string window, string? display = null) => XDoToolOn(display, "windowfocus", "--sync", window);

    /// <summary>Presses and releases <paramref name="key"/> back to back, so both reach the game between two of its frames, as a quick finger's tap does.</summary>
    public static void QuickTap(string key, string? display = null) => XDoToolOn(display, "key", key);

    /// <summary>Moves the pointer to a point of the screen and clicks there at once, down and up between two frames.</summary>
    public static void QuickClick(int x, int y, string? display = null) =>
        XDoToolOn(display, "mousemove", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1");

    private static string XDoTool(params string[] arguments) => XDoToolOn(null, arguments);

    private static string XDoToolOn(string? display, params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool could not be started; install it (.ci/run does).");
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(10_000);
        return output;
    }
}

using System.Diagnostics;

namespace Skirmish.Smoke.Tests;

/// <summary>Drives a running game's real window from outside, as a person would, through xdotool.</summary>
internal static class WindowDriver
{
    /// <summary>The X window of <paramref name="game"/>, once it has one; null when none came within the time limit.</summary>
    public static string? WaitForWindow(Process game, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline && !game.HasExited)
        {
            string found = XDoTool("search", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim();
            if (found.Length > 0)
            {
                return found.Split('\n')[0];
            }
            Thread.Sleep(100);
        }
        return null;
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

    private static string XDoTool(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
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

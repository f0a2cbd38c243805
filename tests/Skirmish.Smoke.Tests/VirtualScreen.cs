using System.Diagnostics;

namespace Skirmish.Smoke.Tests;

/// <summary>
/// An X server of its own (Xvfb) with one screen of a fixed size, for tests that click at screen
/// points and read pixels of the screen: on the caller's display the window's size and place
/// depend on that display, here the window fills the screen from its top left. Xvfb picks a free
/// display number itself and writes it to its standard output once it accepts clients.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process server;

    public VirtualScreen(int width = 1280, int height = 720)
    {
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(argument);
        }
        server = Process.Start(start) ?? throw new InvalidOperationException("Could not start Xvfb.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(number.Result, out int display))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report a display within 15 s; is the xvfb package installed?");
        }
        Display = ":" + display;
    }

    /// <summary>The value of DISPLAY for programs that should draw on this screen.</summary>
    public string Display { get; }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
        }
        server.WaitForExit();
        server.Dispose();
    }
}

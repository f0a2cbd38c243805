using System.Diagnostics;
using System.Globalization;

namespace Skirmish.Smoke.Tests;

/// <summary>
/// The game in a real window on the virtual screen, driven from outside as a person would: xdotool
/// moves the mouse to a place and clicks, or presses keys, each held for a few frames so no press
/// is lost; ImageMagick's import photographs the screen between steps.
/// </summary>
internal sealed class RealWindow : IDisposable
{
    private static readonly TimeSpan WindowLimit = TimeSpan.FromSeconds(30);
    private readonly Process process;
    private readonly string window;
    private readonly string shots;

    private RealWindow(Process process, string window, string shots)
    {
        this.process = process;
        this.window = window;
        this.shots = shots;
    }

    public static RealWindow Start(string folder, params string[] arguments)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { WorkingDirectory = folder, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(GameProcess.FindExecutable());
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {dotnet}.");
        // Drain the output so a full pipe never stalls the game.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < WindowLimit && !process.HasExited)
        {
            string found = Tool("xdotool", "search", "--onlyvisible", "--name", "^Skirmish$").Trim();
            if (found.Length > 0)
            {
                string id = found.Split('\n')[0].Trim();
                Tool("xdotool", "windowmove", id, "0", "0");
                Tool("xdotool", "windowfocus", "--sync", id);
                string shots = Path.Combine(folder, "shots");
                Directory.CreateDirectory(shots);
                return new RealWindow(process, id, shots);
            }
            Thread.Sleep(200);
        }
        process.Kill(entireProcessTree: true);
        throw new InvalidOperationException($"The game's window did not appear within {WindowLimit.TotalSeconds} s.");
    }

    public bool HasExited => process.HasExited;

    /// <summary>Moves the mouse to a point of the window (pixels from its top left) and clicks the left button there.</summary>
    public void Click(int x, int y, double settle = 1.0)
    {
        Tool("xdotool", "mousemove", "--window", window, Number(x), Number(y));
        Thread.Sleep(150);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(120);
        Tool("xdotool", "mouseup", "1");
        Wait(settle);
    }

    /// <summary>Presses and releases a key (an X key name: Return, Escape, Left, F10), holding it a few frames.</summary>
    public void Key(string name, double settle = 0.6)
    {
        Tool("xdotool", "keydown", name);
        Thread.Sleep(120);
        Tool("xdotool", "keyup", name);
        Wait(settle);
    }

    public static void Wait(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>Photographs the screen into shots/NAME.png and returns the picture.</summary>
    public PngImage Shot(string name)
    {
        string path = Path.Combine(shots, name + ".png");
        Tool("import", "-window", "root", path);
        return PngImage.Read(path);
    }

    /// <summary>Waits for the game to end by itself (after a quit), at most <paramref name="seconds"/>.</summary>
    public bool WaitForExit(double seconds) => process.WaitForExit(TimeSpan.FromSeconds(seconds));

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Tool(string name, params string[] arguments)
    {
        var start = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var tool = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {name}; the window smoke tests need xdotool and ImageMagick.");
        string output = tool.StandardOutput.ReadToEnd();
        tool.StandardError.ReadToEnd();
        if (!tool.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            tool.Kill();
        }
        return output;
    }
}

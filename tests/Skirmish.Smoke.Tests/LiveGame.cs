using System.Diagnostics;

namespace Skirmish.Smoke.Tests;

/// <summary>
/// The executable running in a real window on a 1280×720 virtual screen of its own, driven from
/// outside as a player would: keys by xdotool, pictures of the screen by ImageMagick's import,
/// progress read from its log file. Every wait has a time limit.
/// </summary>
internal sealed class LiveGame : IDisposable
{
    private readonly VirtualScreen screen;
    private readonly Process process;
    private readonly string log;

    public LiveGame(string workingDirectory, string log, params string[] arguments)
    {
        this.log = log;
        screen = new VirtualScreen();
        process = GameProcess.Start(workingDirectory, [], new Dictionary<string, string?> { ["DISPLAY"] = screen.Display }, [.. arguments, "--log", log]);
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Log => File.Exists(log) ? ReadShared(log) : "";

    /// <summary>The DISPLAY of the game's screen, for drivers that reach its window from outside.</summary>
    public string Display => screen.Display;

    /// <summary>The game's exit code, once <see cref="WaitForExit"/> has seen it end.</summary>
    public int ExitCode => process.ExitCode;

    /// <summary>Waits until the log holds <paramref name="text"/> at least <paramref name="count"/> times.</summary>
    public void WaitFor(string text, int count = 1, double seconds = 30)
    {
        var limit = Stopwatch.StartNew();
        while (Occurrences(Log, text) < count)
        {
            Assert.False(process.HasExited, $"the game exited while waiting for '{text}'\n{Log}");
            Assert.True(limit.Elapsed.TotalSeconds < seconds, $"'{text}' ×{count} did not appear in {seconds} s\n{Log}");
            Thread.Sleep(100);
        }
    }

    /// <summary>Presses and releases a key (an X key name such as Escape, Return, Down), holding it long enough for a frame to see it.</summary>
    public void Press(string key)
    {
        Tool("xdotool", "mousemove", "640", "700");
        Tool("xdotool", "keydown", key);
        Thread.Sleep(250);
        Tool("xdotool", "keyup", key);
        Thread.Sleep(250);
    }

    /// <summary>Moves the mouse to a point of the screen (the window fills it from its top left) and clicks the left button there, held a few frames.</summary>
    public void Click(int x, int y)
    {
        Tool("xdotool", "mousemove", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(150);
        Tool("xdotool", "mouseup", "1");
        Thread.Sleep(250);
    }

    /// <summary>Sends the game SIGTERM, as a session ending or a system shutdown does, and waits for it to exit by itself.</summary>
    public bool Terminate(double seconds)
    {
        Tool("kill", "-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return WaitForExit(seconds);
    }

    /// <summary>The game's X window on its screen, once it shows one (at most 20 s).</summary>
    public string Window() =>
        WindowDriver.WaitForWindow(process, TimeSpan.FromSeconds(20), screen.Display) ?? throw new InvalidOperationException("the game opened no window");

    /// <summary>Runs one xdotool window command (windowunmap, windowmap, windowminimize, …) on <paramref name="window"/>.</summary>
    public void OnWindow(string command, string window) => Tool("xdotool", command, window);

    /// <summary>Waits for the game to end by itself (after a quit), at most <paramref name="seconds"/>.</summary>
    public bool WaitForExit(double seconds) => process.WaitForExit(TimeSpan.FromSeconds(seconds));

    /// <summary>A picture of the whole screen.</summary>
    public PngImage Capture(string path)
    {
        Tool("import", "-window", "root", "-depth", "8", "PNG24:" + path);
        return PngImage.Read(path);
    }

    public static int Occurrences(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }
        return count;
    }

    public void Dispose()
    {
        GameProcess.Stop(process);
        process.Dispose();
        screen.Dispose();
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private string Tool(string name, params string[] arguments)
    {
        var start = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = screen.Display;
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var tool = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {name}.");
        var output = tool.StandardOutput.ReadToEndAsync();
        string errors = tool.StandardError.ReadToEnd();
        Assert.True(tool.WaitForExit(15_000), $"{name} did not finish");
        Assert.True(tool.ExitCode == 0, $"{name} {string.Join(' ', arguments)} failed: {errors}");
        return output.Result;
    }
}

using System.Diagnostics;

namespace Skirmish.Smoke.Tests;

/// <summary>Runs the built executable as its own process, with a time limit.</summary>
internal static class GameProcess
{
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(30);

    public sealed record Outcome(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit code {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";
    }

    /// <summary>
    /// The executable's own build output (found from the solution folder) or, failing that, the
    /// copy next to this test assembly.
    /// </summary>
    public static string FindExecutable()
    {
        if (BuildOutput(Path.Combine("src", "Skirmish"), "Skirmish.dll") is { } built)
        {
            return built;
        }
        string beside = Path.Combine(AppContext.BaseDirectory, "Skirmish.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Skirmish.runtimeconfig.json")))
        {
            return beside;
        }
        throw new FileNotFoundException($"Skirmish.dll was found neither in src/Skirmish/bin of the solution (in this configuration) nor in {AppContext.BaseDirectory}; build the solution first.");
    }

    /// <summary>
    /// <paramref name="file"/> in the build output of the project folder <paramref name="project"/>
    /// of the solution this test assembly was built from, in the same configuration; null when absent.
    /// </summary>
    public static string? BuildOutput(string project, string file)
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory);
        string framework = testOutput.Name;
        string configuration = testOutput.Parent?.Name ?? "Debug";
        for (var folder = testOutput; folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Skirmish.sln")))
            {
                string built = Path.Combine(folder.FullName, project, "bin", configuration, framework, file);
                return File.Exists(built) ? built : null;
            }
        }
        return null;
    }

    /// <summary>Fails with what to do when there is no display for a real window.</summary>
    public static void RequireDisplay()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Fail("This smoke test opens a real window and needs a display; run it under xvfb-run (or .ci/run).");
        }
    }

    public static Outcome Run(string workingDirectory, params string[] arguments) => Wait(Start(workingDirectory, arguments), arguments);

    /// <summary>Runs the game on a virtual screen of its own of <paramref name="width"/>×<paramref name="height"/> pixels (xvfb-run).</summary>
    public static Outcome RunOnScreen(string workingDirectory, int width, int height, params string[] arguments) =>
        Wait(Start(workingDirectory, ["xvfb-run", "-a", "-s", $"-screen 0 {width}x{height}x24"], null, arguments), arguments);

    /// <summary>Waits for a started game within the time limit and collects what it printed.</summary>
    public static Outcome Wait(Process process, string[] arguments, TimeSpan? timeLimit = null)
    {
        var limit = timeLimit ?? TimeLimit;
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(limit))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                Assert.Fail($"Skirmish {string.Join(' ', arguments)} did not exit within {limit.TotalSeconds} s.\n{output.Result}\n{errors.Result}");
            }
            process.WaitForExit();
            return new Outcome(process.ExitCode, output.Result, errors.Result);
        }
    }

    /// <summary>Ends a game started with <see cref="Start(string, string[])"/> if it is still running, and waits for it.</summary>
    public static void Stop(Process game)
    {
        if (!game.HasExited)
        {
            game.Kill(entireProcessTree: true);
        }
        game.WaitForExit();
    }

    /// <summary>Starts the executable with its output redirected; the caller reads the output and ends it.</summary>
    public static Process Start(string workingDirectory, params string[] arguments)
    {
        var start = StartInfo(workingDirectory, arguments);
        return Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName}.");
    }

    /// <summary>
    /// Starts the executable through <paramref name="launcher"/> (a command and its arguments, or
    /// none), with the environment changed by <paramref name="environment"/>: a null value removes
    /// a variable.
    /// </summary>
    public static Process Start(string workingDirectory, string[] launcher, IReadOnlyDictionary<string, string?>? environment, params string[] arguments)
    {
        var start = StartInfo(workingDirectory, arguments);
        if (launcher.Length > 0)
        {
            // The launcher runs the game's own command line after its arguments.
            start.ArgumentList.Insert(0, start.FileName);
            for (int i = launcher.Length - 1; i >= 1; i--)
            {
                start.ArgumentList.Insert(0, launcher[i]);
            }
            start.FileName = launcher[0];
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        return Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName}.");
    }

    /// <summary>How to start the executable with these arguments, its output read by the caller.</summary>
    public static ProcessStartInfo StartInfo(string workingDirectory, IEnumerable<string> arguments)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(FindExecutable());
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        return start;
    }
}

using System.Diagnostics;

namespace Skirmish.Smoke.Tests;

/// <summary>
/// Runs the real executable (built next to the tests) in a real window. Without a display it
/// starts one with xvfb-run; the process is ended by its id if it outlives the time limit.
/// </summary>
internal static class GameProcess
{
    public static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(params string[] arguments)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Skirmish.dll");
        if (!File.Exists(game))
        {
            throw new InvalidOperationException($"The executable was not built next to the tests ({game}).");
        }
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(hasDisplay ? "dotnet" : XvfbRun())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!hasDisplay)
        {
            foreach (string argument in (string[])["-a", "-s", "-screen 0 1280x720x24", "dotnet"])
            {
                start.ArgumentList.Add(argument);
            }
        }
        start.ArgumentList.Add(game);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeLimit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The game ran longer than {TimeLimit.TotalSeconds} s. Output so far:\n{output.Result}\n{errors.Result}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    private static string XvfbRun()
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(folder, "xvfb-run");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new InvalidOperationException("Smoke tests need a display: set DISPLAY or install xvfb-run (.ci/run installs it).");
    }
}

using System.Diagnostics;

namespace Skirmish.Bench;

/// <summary>The built game, run in a real window under a virtual screen of its own (xvfb-run).</summary>
internal static class XvfbGame
{
    /// <summary>
    /// The game named by SKIRMISH_BENCH_GAME (a Skirmish.dll, to compare builds), else the game's
    /// Release build, else its Debug build, found from the repository around the benchmark.
    /// </summary>
    public static string? Find()
    {
        if (Environment.GetEnvironmentVariable("SKIRMISH_BENCH_GAME") is { Length: > 0 } named)
        {
            return File.Exists(named) ? Path.GetFullPath(named) : null;
        }
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Skirmish.sln")))
            {
                return new[] { "Release", "Debug" }
                    .Select(configuration => Path.Combine(folder.FullName, "src", "Skirmish", "bin", configuration, "net10.0", "Skirmish.dll"))
                    .FirstOrDefault(File.Exists);
            }
        }
        return null;
    }

    /// <summary>
    /// Runs the game (a Skirmish.dll through dotnet, or an unpacked archive's own executable) on a
    /// <paramref name="width"/> × <paramref name="height"/> screen; false when it failed or took over
    /// five minutes. With <paramref name="cores"/> (a <c>taskset</c> list such as "12-14") the game,
    /// its virtual screen and the software renderer's threads keep to those cores.
    /// </summary>
    public static bool Run(string game, int width, int height, IEnumerable<string> arguments, string? cores = null)
    {
        string[] launch = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? ["dotnet", game] : [game];
        string[] xvfb = ["xvfb-run", "-a", "-s", $"-screen 0 {width}x{height}x24", .. launch, "--size", $"{width}x{height}", .. arguments];
        string[] command = cores is null ? xvfb : ["taskset", "-c", cores, .. xvfb];
        var start = new ProcessStartInfo(command[0])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in command[1..])
        {
            start.ArgumentList.Add(argument);
        }
        if (cores is not null)
        {
            // llvmpipe starts a thread per core it counts on the machine, not per core it may use.
            start.Environment["LP_NUM_THREADS"] = $"{CoreCount(cores)}";
        }
        using var process = Process.Start(start)!;
        // Drain both pipes so a chatty driver cannot stall the game.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            return false;
        }
        Task.WaitAll(output, errors);
        return process.ExitCode == 0;
    }

    /// <summary>How many cores a taskset list such as "3,5,9-11" names.</summary>
    internal static int CoreCount(string cores) => cores.Split(',').Sum(part =>
        part.Split('-') is [var from, var to] ? int.Parse(to, System.Globalization.CultureInfo.InvariantCulture) - int.Parse(from, System.Globalization.CultureInfo.InvariantCulture) + 1 : 1);
}

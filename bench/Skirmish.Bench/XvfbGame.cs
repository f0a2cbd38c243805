using System.Diagnostics;

namespace Skirmish.Bench;

/// <summary>The built game, run in a real window under a virtual screen of its own (xvfb-run).</summary>
internal static class XvfbGame
{
    /// <summary>The game's Release build, else its Debug build, found from the repository around the benchmark.</summary>
    public static string? Find()
    {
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
    /// <paramref name="width"/> × <paramref name="height"/> screen; false when it failed or took over five minutes.
    /// </summary>
    public static bool Run(string game, int width, int height, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("xvfb-run")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        string[] launch = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? ["dotnet", game] : [game];
        foreach (string argument in (string[])["-a", "-s", $"-screen 0 {width}x{height}x24", .. launch, "--size", $"{width}x{height}", .. arguments])
        {
            start.ArgumentList.Add(argument);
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
}

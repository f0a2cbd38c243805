/*
 * Plays a generated random input script in the game's real window for one catalogue scene per
 * case, while xdotool resizes that window from outside. The script is written to the scratch
 * folder first, then the game starts with a fixed seed and frame count. Once it has ended, the
 * exit code and log decide the result.
 */
using Skirmish.Engine.Hosting;
using Skirmish.Game.Scenes;
using Skirmish.Tests.Robustness;

namespace Skirmish.Smoke.Tests;

/// <summary>The random player of the headless monkey test, in the real window of every scene, while the window is resized from outside.</summary>
public sealed class RealWindowMonkeyTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    [Theory]
    [MemberData(nameof(MonkeyScript.CatalogueScenes), MemberType = typeof(MonkeyScript))]
    public async Task RandomInputAndResizes_InTheRealWindow_LogNoError(string scene)
    {
        string script = scratch.File("monkey.txt");
        // The seed comes from the name's length, so a scene repeats its script: seven letters give
        // 7 * 7919 = 55433.
        File.WriteAllText(script, MonkeyScript.Generate(scene.Length * 7919, seconds: 20.0));
        string log = scratch.File("game.log");

        using var game = GameProcess.Start(scratch.Path, "--scene", scene, "--frames", "180", "--seed", "5", "--input-script", script, "--data-dir", scratch.File("data"), "--log", log);
        // Both pipes are read from the start, since a full one would block the game before its
        // last frame.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            string? window = WindowDriver.WaitForWindow(game, GameProcess.TimeLimit);
            // A game that ended before its window was found passes here; the exit code judges it
            // below.
            Assert.True(window is not null || game.HasExited, "the game opened no window");
            foreach (var (width, height) in new[] { (1600, 900), (700, 700), (1900, 400), (1280, 720) })
            {
                if (window is null || game.HasExited)
                {
                    break;
                }
                WindowDriver.Resize(window, width, height);
                await Task.Delay(300);
            }
            Assert.True(game.WaitForExit(GameProcess.TimeLimit), "the game did not finish its frames in time");
        }
        finally
        {
            GameProcess.Stop(game);
        }

        string lines = File.ReadAllText(log);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{await output}\n{await errors}");
        Assert.DoesNotContain("Error:", lines, StringComparison.Ordinal);
        Assert.Contains("Input script", lines, StringComparison.Ordinal);
    }
}

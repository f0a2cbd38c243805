/*
 * Calls LaunchOptions.TryParse directly in the test process and checks the options or the error
 * text it returns. The scene test also holds three lists together: the scenes registered with a
 * host, the names in SceneCatalog, and those shown in the help and the error. Nothing here has a
 * time limit, so a parser that blocked on an input file would block the test run.
 */
namespace Skirmish.Smoke.Tests;

// Parsing only: no game process is started.
public class LaunchOptionsTests
{
    /// <summary>
    /// In the last case --frames follows the flag directly: if the flag took a value, it would
    /// swallow that name and the 10 would be lost. Frames stays 0 when the option is not given.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true, "--debug-npcs")]
    [InlineData(true, "--headless", "--debug-npcs", "--frames", "10")]
    public void DebugNpcs_IsAFlagThatTakesNoValue(bool expected, params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out var options, out string error), error);

        Assert.Equal(expected, options.DebugNpcs);
        Assert.Equal(args.Contains("--frames") ? 10 : 0, options.Frames);
        Assert.Contains("--debug-npcs", LaunchOptions.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void Scenes_TheHelpAndTheErrorForAnUnknownSceneListTheSameScenes()
    {
        Assert.False(LaunchOptions.TryParse(["--scene", "Nope"], out _, out string error));

        var host = new Skirmish.Engine.Hosting.HeadlessHost();
        using (host)
        {
            Skirmish.Game.Scenes.SceneCatalog.RegisterAll(host.Scenes);
            // Both sides are sorted, so only the sets of names must agree and not their order.
            Assert.Equal(host.Scenes.RegisteredNames.Order(), Skirmish.Game.Scenes.SceneCatalog.Names.Order());
        }
        foreach (string name in Skirmish.Game.Scenes.SceneCatalog.Names)
        {
            // A name with a space is shown in quotes, so that it can be copied to a shell as one
            // argument.
            string shown = name.Contains(' ', StringComparison.Ordinal) ? $"\"{name}\"" : name;
            // The line start and the closing space force a match on the whole name; a scene whose
            // name merely begins another's would not be found by accident.
            Assert.Contains($"\n  {shown} ", LaunchOptions.Usage, StringComparison.Ordinal);
            Assert.Contains(shown, error, StringComparison.Ordinal);
            // The bare name is passed without quotes, because a shell would have removed them
            // before the program sees its arguments.
            Assert.True(LaunchOptions.TryParse(["--scene", name], out var options, out string problem), problem);
            Assert.Equal(name, options.Scene);
        }
    }

    /// <summary>
    /// The profile is the bot even when autoplay is off, so it can be read without checking the
    /// flag first. "Newcomer" shows that case does not matter and that the name comes back in lower
    /// case.
    /// </summary>
    [Theory]
    [InlineData(false, "bot")]
    [InlineData(true, "bot", "--autoplay")]
    [InlineData(true, "newcomer", "--autoplay", "newcomer", "--scene", "GamePlay")]
    [InlineData(true, "newcomer", "--autoplay", "Newcomer")]
    public void Autoplay_PlaysAsTheBotUnlessAProfileIsNamed(bool expected, string profile, params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out var options, out string error), error);
        Assert.Equal(expected, options.Autoplay);
        Assert.Equal(profile, options.AutoplayProfile.Name);
    }

    [Fact]
    public void Autoplay_WithAnUnknownProfile_NamesTheKnownOnes()
    {
        Assert.False(LaunchOptions.TryParse(["--autoplay", "expert"], out _, out string error));
        Assert.Contains("bot or newcomer", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("https://promos.example.org", "--promo-server", "https://promos.example.org")]
    [InlineData("http://127.0.0.1:5080", "--headless", "--promo-server", "http://127.0.0.1:5080", "--frames", "3")]
    public void PromoServer_IsEmptyByDefault_AndTakesTheServersAddress(string? expected, params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out var options, out string error), error);

        Assert.Equal(expected, options.PromoServer);
    }

    /// <summary>
    /// Each row is something that cannot serve as a script: /dev/zero never ends, a FIFO blocks its
    /// reader, a folder has no text, and "missing" is never created because it matches no branch
    /// below.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero", "a device")]
    [InlineData("folder", "a folder")]
    [InlineData("fifo", "a FIFO")]
    [InlineData("missing", "missing")]
    public void InputScript_ThatIsNoRegularFile_IsRefusedBeforeAnythingStarts(string what, string reason)
    {
        string scratch = Directory.CreateTempSubdirectory("skirmish-options-").FullName;
        try
        {
            // A rooted name such as /dev/zero is used as it is; the others are placed in the
            // temporary folder.
            string path = what.StartsWith('/') ? what : Path.Combine(scratch, what);
            if (what == "folder")
            {
                Directory.CreateDirectory(path);
            }
            else if (what == "fifo")
            {
                using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
                mkfifo.WaitForExit();
            }

            Assert.False(LaunchOptions.TryParse(["--input-script", path], out _, out string error));

            Assert.Contains($"--input-script needs an existing file, got '{path}'", error, StringComparison.Ordinal);
            // The message must give the reason as well as the path, so a player can tell a wrong
            // kind of file from a mistyped name.
            Assert.Contains(reason, error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}

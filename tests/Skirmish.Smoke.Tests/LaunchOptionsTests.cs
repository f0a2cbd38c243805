namespace Skirmish.Smoke.Tests;

// Parsing only: no game process is started.
public class LaunchOptionsTests
{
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
            Assert.Equal(host.Scenes.RegisteredNames.Order(), Skirmish.Game.Scenes.SceneCatalog.Names.Order());
        }
        foreach (string name in Skirmish.Game.Scenes.SceneCatalog.Names)
        {
            string shown = name.Contains(' ', StringComparison.Ordinal) ? $"\"{name}\"" : name;
            Assert.Contains($"\n  {shown} ", LaunchOptions.Usage, StringComparison.Ordinal);
            Assert.Contains(shown, error, StringComparison.Ordinal);
            Assert.True(LaunchOptions.TryParse(["--scene", name], out var options, out string problem), problem);
            Assert.Equal(name, options.Scene);
        }
    }

    [Theory]
    [InlineData("800x600", 800, 600)]
    [InlineData("1280X400", 1280, 400)]
    [InlineData("639x480", 0, 0)]
    [InlineData("800", 0, 0)]
    [InlineData("800x-1", 0, 0)]
    [InlineData("axb", 0, 0)]
    public void Window_TakesASizeOfAtLeastTheSmallestLayout(string text, int width, int height)
    {
        bool parsed = LaunchOptions.TryParse(["--window", text], out var options, out string error);

        Assert.Equal(width > 0, parsed);
        if (parsed)
        {
            Assert.Equal((width, height), options.WindowSize);
        }
        else
        {
            Assert.Contains("--window needs WIDTHxHEIGHT", error, StringComparison.Ordinal);
        }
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
}

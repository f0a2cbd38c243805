namespace Skirmish.Smoke.Tests;

/// <summary>The level's HUD and pause dim in windows of other sizes and shapes, each on a virtual screen of that size.</summary>
public sealed class WindowSizeSmokeTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 400)]
    public void Level_AnyWindowShape_HudSitsAtTheEdgesAndThePauseDimCoversEverything(int width, int height)
    {
        File.WriteAllText(scratch.File("pause.txt"), "1.0 key down Escape\n1.05 key up Escape\n");
        string playing = scratch.File("playing.png"), paused = scratch.File("paused.png");
        var run = GameProcess.RunOnScreen(scratch.Path, width, height,
            "--ads", "none", "--scene", "GamePlay", "--seed", "3", "--size", $"{width}x{height}", "--frames", "100", "--data-dir", scratch.File("data"),
            "--input-script", scratch.File("pause.txt"), "--screenshot", $"50:{playing}", "--screenshot", $"90:{paused}");
        Assert.True(run.ExitCode == 0, run.ToString());
        var before = PngImage.Read(playing);
        var after = PngImage.Read(paused);
        Assert.Equal((width, height), (before.Width, before.Height));

        // The canvas scale: the 1280×720 layout fits the window's shorter side.
        float scale = MathF.Min(width / 1280f, height / 720f);
        int inset = (int)MathF.Ceiling(26f * scale);
        // The level plate hugs the top-left corner and the ammo plate the bottom-right one: inside
        // each, the scene is darkened; just outside, towards the window's edge, it is not.
        Assert.True(Brightness(before[inset, inset]) < Brightness(before[2, 2]) - 20,
            $"the level plate is not at the top-left corner: {before[inset, inset]} vs {before[2, 2]}");
        Assert.True(Brightness(before[width - inset, height - inset]) < Brightness(before[width - 3, height - 3]) - 20,
            $"the ammo plate is not at the bottom-right corner: {before[width - inset, height - inset]} vs {before[width - 3, height - 3]}");

        // Paused, the dim darkens every edge of the window, not a band in the middle.
        foreach (var (x, y) in new[] { (2, 2), (width - 3, 2), (2, height - 3), (width - 3, height - 3), (width / 2, 2), (2, height / 2) })
        {
            Assert.True(Brightness(after[x, y]) < Brightness(before[x, y]) * 0.7f,
                $"the pause dim does not reach ({x}, {y}) in a {width}×{height} window: {after[x, y]} paused vs {before[x, y]}");
        }
    }

    private static float Brightness((byte R, byte G, byte B) c) => (c.R + c.G + c.B) / 3f;
}

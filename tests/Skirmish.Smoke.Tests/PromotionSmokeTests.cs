using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.CrossPromo;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;

namespace Skirmish.Smoke.Tests;

/// <summary>
/// The cross-promotion in a real window, fed by the sample promotion server: a level is won
/// (every enemy the level releases is shot in the head once the promotion is ready) and the
/// result tally opens the promotion window over the game.
/// </summary>
public sealed class PromotionSmokeTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void WonLevel_InARealWindow_ShowsThePromotionWindowWithItsPicture()
    {
        WindowSmokeTests.RequireDisplay();
        using var server = PromoServerProcess.Start();
        string shot = scratch.File("promotion.png");
        var screenshots = new List<(long Frame, string Path)>();
        PromoWindowShown? shown;
        using (var host = new WindowHost(new HostOptions { Seed = 5, DataDirectory = scratch.File("data"), Screenshots = screenshots, MaxFrames = 6000 }))
        {
            SceneCatalog.RegisterAll(host.Scenes);
            OnlineServicesBuilder.Build(server.Address, null);
            host.Scenes.LoadNow(SceneNames.GamePlay);
            var referee = new GameObject("Referee").AddComponent<Referee>();
            referee.Screenshots = screenshots;
            referee.ShotPath = shot;
            host.Run();
            shown = referee.Shown;
            Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        }

        Assert.True(shown is not null, "the promotion window opened after the won level");
        Assert.True(File.Exists(shot), "the screenshot of the promotion was written");
        var screen = PngImage.Read(shot);
        string sample = Path.Combine(Path.GetDirectoryName(PromoServerProcessDll())!, "samples", shown.Picture);
        var picture = PngImage.Read(sample);
        // The window's picture box is 592×280 at the 1280×720 reference size, 72 below the top of a
        // 500-high card in the middle: the 560×280 sample is drawn there at its own size.
        int left = (screen.Width - picture.Width) / 2, top = screen.Height / 2 - 250 + 72;
        double difference = 0;
        int samples = 0;
        for (int y = 10; y < picture.Height - 10; y += 9)
        {
            for (int x = 10; x < picture.Width - 10; x += 9)
            {
                var expected = picture[x, y];
                var seen = screen[left + x, top + y];
                difference += (Math.Abs(expected.R - seen.R) + Math.Abs(expected.G - seen.G) + Math.Abs(expected.B - seen.B)) / 3.0;
                samples++;
            }
        }
        Assert.True(difference / samples < 12, $"the window shows '{shown.Picture}' where its picture belongs: mean difference {difference / samples:F1} of 255 per channel (screenshot {shot})");
    }

    [Theory]
    [InlineData("/RedirectionalFiles/RedirectionFileShooting.txt", 200)]
    [InlineData("/promos/outpost.json", 200)]
    [InlineData("/promos/nightfall.png", 200)]
    [InlineData("/promos/missing.json", 404)]
    [InlineData("/promos/..%2F..%2FPromoServer.dll", 404)]
    [InlineData("/promos/%2E%2E%2Fsamples%2Foutpost.json", 404)]
    [InlineData("/promos/outpost.json.bak", 404)]
    [InlineData("/samples/outpost.json", 404)]
    public async Task SampleServer_ServesTheListAndItsSamples_AndNothingElse(string path, int status)
    {
        using var server = PromoServerProcess.Start();
        using var client = new HttpClient { Timeout = GameProcess.TimeLimit };

        using var response = await client.GetAsync(server.Address + path);

        Assert.Equal(status, (int)response.StatusCode);
        if (path.EndsWith(".txt", StringComparison.Ordinal))
        {
            string list = await response.Content.ReadAsStringAsync();
            Assert.Contains($"\"Link\":\"{server.Address}/promos/outpost.json\"", list, StringComparison.Ordinal);
        }
    }

    private static string PromoServerProcessDll() =>
        GameProcess.BuildOutput(Path.Combine("tools", "PromoServer"), "PromoServer.dll")!;

    private sealed record PromoWindowShown(string Title, string Picture);

    /// <summary>
    /// Plays the level quickly once the promotion is ready: time runs four times as fast, each
    /// released enemy is shot in the head until it dies; when the promotion window is up it asks
    /// for a screenshot a few frames later and then quits.
    /// </summary>
    private sealed class Referee : Component
    {
        public List<(long Frame, string Path)> Screenshots = [];
        public string ShotPath = "";
        public PromoWindowShown? Shown;
        private long quitAt;

        protected override void Update()
        {
            var window = CrossPromo.instance?.CrossPromoController;
            if (window is null)
            {
                return;
            }
            if (window.PromoWindow!.ActiveSelf)
            {
                if (quitAt == 0)
                {
                    Time.TimeScale = 1f;
                    var descriptor = window.Shown!;
                    Shown = new PromoWindowShown(descriptor.Title, descriptor.Title.StartsWith("Outpost", StringComparison.Ordinal) ? "outpost.png" : "nightfall.png");
                    // A few frames for the window's picture to be uploaded and drawn.
                    Screenshots.Add((Time.FrameCount + 10, ShotPath));
                    quitAt = Time.FrameCount + 14;
                }
                if (Time.FrameCount >= quitAt)
                {
                    Application.Quit();
                }
                return;
            }
            if (!window.IsLoadAd || GameManager.instance is not { } level || level.ResultScreenPanel!.ActiveSelf)
            {
                return;
            }
            Time.TimeScale = 4f;
            foreach (var enemy in GameObject.FindObjectsOfType<EnemyHealth>())
            {
                if (enemy.Name == GamePlaySceneBuilder.EnemyName && !enemy.IsDead)
                {
                    var head = enemy.GameObject.GetComponentsInChildren<HitBox>().MaxBy(h => h.damageMultiplyer)!;
                    head.ApplyDamage(HitBox.HeadShotDamage / head.damageMultiplyer);
                }
            }
        }
    }
}

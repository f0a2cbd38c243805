using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Game.Platform.CrossPromo;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;
using Skirmish.Game.Tests.Level;
using Skirmish.Tests.Shared;

namespace Skirmish.Game.Tests.Services;

/// <summary>
/// The game's online services on a real host, with a real HTTP server on 127.0.0.1 that serves
/// the redirection list, two promotion descriptors and their pictures (each route can be
/// replaced by a test). Nothing is started until <see cref="Boot"/>.
/// </summary>
internal sealed class PromoFixture : IDisposable
{
    // Requests run on real sockets; this bounds the frames spent waiting for them (seconds of CPU at most).
    public const int FrameLimit = 20_000_000;

    public const string OutpostLink = "https://example.org/games/outpost";
    public const string NightfallLink = "https://example.org/games/nightfall";

    private LevelFixture? level;

    public PromoFixture()
    {
        Server.Route(CrossPromo.ListPath, 200, $"\n[{{\"Link\":\"{Server.Url("/promos/outpost.json")}\"}},{{\"Link\":\"{Server.Url("/promos/nightfall.json")}\",\"Note\":\"x\"}}]   ");
        Server.Route("/promos/outpost.json", 200, Descriptor("Outpost", "outpost.png", OutpostLink));
        Server.Route("/promos/nightfall.json", 200, Descriptor("Nightfall", "/pictures/nightfall.png", NightfallLink));
        Server.Route("/promos/outpost.png", 200, Picture, "image/png");
        Server.Route("/pictures/nightfall.png", 200, Picture, "image/png");
    }

    /// <summary>A 4×2 picture, left half red and right half blue.</summary>
    public static byte[] Picture { get; } = TestPng.Rgba(4, 2, (x, _) => x < 2 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255));

    public LocalHttpServer Server { get; } = new();

    public HeadlessHost Host { get; } = new(HostOptions.ForTests());

    public CrossPromo CrossPromo { get; private set; } = null!;

    public CrossPromoWindow Window => CrossPromo.CrossPromoController!;

    public GameObject PromoWindow => Window.PromoWindow!;

    public static string Descriptor(string title, string picture, string link) =>
        $"{{\"title\":\"{title}\",\"picture\":\"{picture}\",\"link\":\"{link}\"}}";

    /// <summary>The run-long services, as the game creates them before its first scene; then one frame.</summary>
    public PromoFixture Boot(bool withServer = true)
    {
        CrossPromoWindow.AdShown = false;
        CrossPromo = OnlineServicesBuilder.Build(withServer ? Server.Url("") : null, null).CrossPromo;
        Host.Step();
        return this;
    }

    public bool Logged(string line) => Host.Log.Entries.Any(e => e.Message == line);

    public bool LoggedWarningWith(string part) => Host.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains(part, StringComparison.Ordinal));

    public void RunUntilReady() => Assert.True(Host.RunUntil(() => Window.IsLoadAd, FrameLimit), "the promotion became ready");

    /// <summary>Plays a level to its result tally (the tally's start asks for the promotion) and reports whether the window is up.</summary>
    public bool TallyShowsPromotion()
    {
        if (level is null)
        {
            level = LevelFixture.Start(Host);
        }
        else
        {
            level.Restart();
        }
        level.Manager.ResultScreen();
        Host.Step();
        return PromoWindow.ActiveSelf;
    }

    /// <summary>Moves the mouse onto the middle of a laid-out UI object and clicks it, as a player would.</summary>
    public void Click(GameObject uiObject)
    {
        Assert.True(Host.UI.TryGetScreenRect(uiObject, out var rect), $"{uiObject.Name} is laid out");
        // The headless screen is the canvas's 1280×720 reference, so screen points are script points.
        Assert.Equal(new System.Numerics.Vector2(1280f, 720f), Host.UI.ScreenSize);
        float t = Host.Clock.UnscaledTime + 0.02f;
        Host.Input.Play(InputScript.Parse(FormattableString.Invariant(
            $"{t} mouse to {rect.Center.X} {rect.Center.Y}\n{t + 0.05f} button down left\n{t + 0.1f} button up left\n")));
        Host.RunFor(0.2);
    }

    /// <summary>Taps the keys one after another, a tenth of a second apart, as a player would.</summary>
    public void Press(params string[] keys)
    {
        var script = new System.Text.StringBuilder();
        float t = Host.Clock.UnscaledTime + 0.02f;
        foreach (string key in keys)
        {
            script.Append(FormattableString.Invariant($"{t} key down {key}\n{t + 0.05f} key up {key}\n"));
            t += 0.1f;
        }
        Host.Input.Play(InputScript.Parse(script.ToString()));
        Host.RunFor(t - Host.Clock.UnscaledTime + 0.1f);
    }

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        // Level tests that run later ask the class-wide instance for a promotion: not this host's.
        CrossPromo.instance = null;
        CrossPromoWindow.AdShown = false;
    }
}

using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Game.Scenes;
using Skirmish.Tests.Robustness;

namespace Skirmish.Game.Tests.Robustness;

/// <summary>
/// Every scene of the catalogue, driven for 10,000 frames by a seeded stream of random keys,
/// mouse moves, clicks, wheel, touches, gamepad input and window resizes: no component may throw
/// (the test host rethrows) and nothing may be logged as an error.
/// </summary>
public class MonkeyTests
{
    private const int Frames = 10_000;

    [Theory]
    [MemberData(nameof(MonkeyScript.CatalogueScenes), MemberType = typeof(MonkeyScript))]
    public void RandomInputAndResizes_ForTenThousandFrames_LogNoErrorInAnyScene(string scene)
    {
        int seed = StableSeed(scene);
        using var host = new HeadlessHost(HostOptions.ForTests(seed));
        SceneCatalog.RegisterAll(host.Scenes);
        host.Input.Play(InputScript.Parse(MonkeyScript.Generate(seed, Frames / 60.0), host.Log, "monkey"));
        host.Scenes.LoadNow(scene);
        var random = new Random(seed);
        var scenesSeen = new HashSet<string>();

        for (int frame = 0; frame < Frames; frame++)
        {
            if (random.Next(400) == 0)
            {
                host.Input.ScreenSize = random.Next(6) switch
                {
                    0 => new Vector2(3840f, 200f),
                    1 => new Vector2(320f, 2160f),
                    _ => new Vector2(random.Next(320, 3841), random.Next(200, 2161)),
                };
            }
            host.Step();
            scenesSeen.Add(host.Scenes.ActiveScene.Name);
        }

        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error || e.Message.Contains("monkey line", StringComparison.Ordinal));
        Assert.NotEmpty(scenesSeen);
    }

    private static int StableSeed(string scene) => scene.Aggregate(16, (hash, c) => unchecked((hash * 31) + c));
}

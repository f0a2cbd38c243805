/*
 * Tests the gun offer shown as a reward: which gun it draws, and what declining it does. The draw
 * is made when the offer first runs, so each test fills in the component's fields, steps the host
 * once and then reads Index or calls No().
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Level;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Level;

public class GunRewardDrawTests
{
    [Fact]
    public void FivePictures_OfferGun2Or3Or4_EachAboutAThirdOfTheTime()
    {
        // The fixed seed makes the draws repeatable, so the counts below cannot vary from run to
        // run.
        using var host = new HeadlessHost(HostOptions.ForTests(seed: 7));
        var pictures = Enumerable.Range(0, 5).Select(i => new Sprite($"Gun {i}", 4, 2)).ToList();
        var offers = new List<GunReward>();
        for (int i = 0; i < 3000; i++)
        {
            var offer = new GameObject("Offer").AddComponent<GunReward>();
            offer.SpriteImage = offer.GameObject.AddComponent<Image>();
            offer.GunsRenders = pictures;
            offers.Add(offer);
        }
        host.Step();

        var counts = offers.GroupBy(o => o.Index).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal([2, 3, 4], counts.Keys.Order());
        // 3000 draws over three guns give 1000 each on average, with a standard deviation near 26,
        // so 120 either way is generous for an even draw.
        Assert.All(counts.Values, c => Assert.InRange(c, 880, 1120));
        Assert.All(offers, o => Assert.Same(pictures[o.Index], o.SpriteImage!.Sprite));
        // The static instance ends up as the last offer created.
        Assert.Same(offers[^1], GunReward.instance);
    }

    [Fact]
    public void Declining_LeavesTheGrantAlone_AndOpensTheLoadingScreen()
    {
        using var host = new HeadlessHost();
        var loading = new GameObject("Loading", active: false);
        var offer = new GameObject("Offer").AddComponent<GunReward>();
        offer.GunsRenders = Enumerable.Range(0, 4).Select(i => new Sprite($"Gun {i}", 4, 2)).ToList();
        offer.Loading = loading;
        host.Step();
        // Stored after the offer has started, so any change seen below comes from No().
        SavedProgress.Gunning = 6;

        offer.No();

        Assert.True(loading.ActiveSelf);
        Assert.Equal((6, 0, 1f), (SavedProgress.Gunning, SavedProgress.RewardGun, Time.TimeScale));
    }
}

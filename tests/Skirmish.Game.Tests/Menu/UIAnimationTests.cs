/*
 * Checks the menu's moving parts by stepping a headless host and reading transforms, sprites and
 * scroll values at chosen moments. Element builds a ready ScaleAnimate for the pop-in tests, while
 * the other tests assemble their own objects. Components are given their fields, and in most tests
 * a first frame, before an animation is asked for. Timed checks read once midway and once after
 * the end, so both the motion and its resting state are covered.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.Storage;
using Skirmish.Engine.UI;
using Skirmish.Game.Level;
using Skirmish.Game.Menu;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Menu;

public class UIAnimationTests
{
    /// <summary>
    /// Differs from zero and from every starting edge on both axes, so settling in a wrong place
    /// can't pass for settling at home.
    /// </summary>
    private static readonly Vector3 home = new(300f, 200f, 0f);

    /// <summary>
    /// The position is set before the component is added, so home is what it finds as its resting
    /// place. Scaling takes 0.2 seconds and flying 0.4, which lets a test see the first end before
    /// the second.
    /// </summary>
    private static ScaleAnimate Element(bool top = false, bool bottom = false, bool left = false, bool right = false)
    {
        var element = new GameObject("Element");
        element.Transform.Position = home;
        var pop = element.AddComponent<ScaleAnimate>();
        pop.Panel = element;
        pop.Time = 0.2f;
        pop.StartScale = new Vector3(0.5f);
        pop.IsTranslate = true;
        (pop.IsTop, pop.IsTBottom, pop.IsLeft, pop.IsRight) = (top, bottom, left, right);
        pop.TranslateTime = 0.4f;
        return pop;
    }

    /// <summary>
    /// Edges are tried in the order top, bottom, left, right, and only the first one set counts.
    /// Top with left starts at Y 1000 and leaves X at 300; left with right starts at X -1000. With
    /// no edge set the element only scales, in place.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false, 300f, 1000f)]
    [InlineData(false, true, true, true, 300f, -1000f)]
    [InlineData(false, false, true, true, -1000f, 200f)]
    [InlineData(false, false, false, true, 1000f, 200f)]
    [InlineData(false, false, false, false, 300f, 200f)]
    public void ScaleAnimate_FliesInFromTheFirstEdgeSet_AndSettlesWhereItWas(bool top, bool bottom, bool left, bool right, float startX, float startY)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var pop = Element(top, bottom, left, right);
        host.Step();

        pop.Animate();
        Assert.Equal(new Vector3(startX, startY, 0f), pop.Transform.Position);
        Assert.Equal(new Vector3(0.5f), pop.Transform.LocalScale);
        // Half of the 0.2 second scaling; the further 0.35 seconds make 0.45, past the 0.4 second
        // flight as well.
        host.RunFor(0.1);
        Assert.True(pop.Transform.LocalScale.X is > 0.5f and < 1f, "the pop-in is under way");
        host.RunFor(0.35);
        Assert.Equal(Vector3.One, pop.Transform.LocalScale);
        Assert.True(Vector3.Distance(home, pop.Transform.Position) < 1e-3f, $"settled at {pop.Transform.Position}");
    }

    [Fact]
    public void ScaleAnimate_AskedAgainMidFlight_StillSettlesAtTheEndOfTheFirstFlyIn()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var pop = Element(top: true);
        host.Step();
        pop.Animate();
        host.RunFor(0.2);
        Assert.True(pop.Transform.Position.Y > home.Y + 10f, "half-way down");

        // The element is now above home. Taking its current position as the new goal would leave
        // it hanging there, so the second call has to keep the first goal while starting again
        // from the edge.
        pop.Animate();
        Assert.Equal(1000f, pop.Transform.Position.Y);
        host.RunFor(0.5);
        Assert.True(Vector3.Distance(home, pop.Transform.Position) < 1e-3f, $"settled at {pop.Transform.Position}");
    }

    [Fact]
    public void AnimatePanel_StartsEveryElementTogether_AHundredthOfASecondLater()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var first = Element(left: true);
        var second = Element(right: true);
        var panel = new GameObject("Panel").AddComponent<AnimatePanel>();
        panel.animates = [first, second];
        host.Step();

        panel.Animate();
        // Nothing moves within the call itself: the start is delayed by 0.01 seconds, which one
        // frame of 1/60 (about 0.017) outlasts.
        Assert.Equal(home, first.Transform.Position);
        host.Step();
        Assert.Equal(-1000f, first.Transform.Position.X, 0.01f);
        Assert.Equal(1000f, second.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void PanelAnimate_ShownClosedAndShownAgain_SlidesInFromItsRestingPlaceEachTime()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var rest = new Vector3(0f, -720f, 0f);
        // Created inactive because showing the panel sets off the slide, and Panel, Pos and Time
        // have to be filled in before that.
        var panel = new GameObject("Dialog", active: false);
        panel.Transform.LocalPosition = rest;
        var slide = panel.AddComponent<PanelAnimate>();
        slide.Panel = panel;
        slide.Pos = Vector3.Zero;
        slide.Time = 0.3f;

        // The second round shows that closing put the panel back at its rest, ready to slide in
        // again.
        for (int showing = 0; showing < 2; showing++)
        {
            panel.SetActive(true);
            Assert.Equal(rest, panel.Transform.LocalPosition);
            // Half of the 0.3 second slide; the next 0.2 seconds take it past the end.
            host.RunFor(0.15);
            Assert.True(panel.Transform.LocalPosition.Y is > -720f and < 0f, "sliding in");
            host.RunFor(0.2);
            Assert.Equal(Vector3.Zero, panel.Transform.LocalPosition);

            // The panel has to stay active while it slides out, and is switched off and put back
            // at its rest only once it has arrived.
            slide.ReturnPanel();
            host.RunFor(0.15);
            Assert.True(panel.ActiveSelf, "still sliding out");
            host.RunFor(0.2);
            Assert.False(panel.ActiveSelf);
            Assert.Equal(rest, panel.Transform.LocalPosition);
        }

        // Hidden at once instead of through ReturnPanel, it still comes in from the rest.
        panel.SetActive(true);
        // Hidden a third of the way in, the panel stands between rest and goal; showing it again
        // must begin from the rest and not from there.
        host.RunFor(0.1);
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(rest, panel.Transform.LocalPosition);
    }

    /// <summary>
    /// The bar's value is the stored number divided by 50: 10 gives 0.2 and 50 gives 1.
    /// </summary>
    [Theory]
    [InlineData(10, 0.2f)]
    [InlineData(null, 0f)]
    [InlineData(50, 1f)]
    public void Scroll_StandsAtLocksOverFifty(int? locks, float expected)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        // For null the key is left out altogether, so that row checks a player with nothing
        // stored, who gets 0. A stored value has to be written before the component first runs.
        if (locks is { } stored)
        {
            Preferences.SetInt(SavedProgress.LocksKey, stored);
        }
        var list = new GameObject("List");
        var bar = list.AddComponent<Scrollbar>();
        list.AddComponent<Scroll>();
        host.Step();
        Assert.Equal(expected, bar.Value, 4);
        Assert.Same(list.GetComponent<Scroll>(), Scroll.instance);
    }

    [Fact]
    public void GunImageChange_ThreeSprites_ShowsOneTwoZeroOneAtTheirTimes()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var sprites = Enumerable.Range(0, 3).Select(i => new Sprite($"Gun {i}", 2, 2)).ToList();
        var owner = new GameObject("Pictures");
        var image = owner.AddComponent<Image>();
        image.Sprite = sprites[0];
        var cycle = owner.AddComponent<GunImageChange>();
        cycle.Image = image;
        cycle.Guns = sprites;

        var seen = new List<(float Time, string Sprite)>();
        // Only changes of sprite are noted, so the picture shown at the start is not in the list.
        string? last = image.Sprite.Name;
        // Stops after the change due at 4.5 and before another 1.1 seconds have passed, so exactly
        // four changes are seen.
        while (host.Clock.Time < 4.6f)
        {
            host.Step();
            if (image.Sprite!.Name != last)
            {
                last = image.Sprite.Name;
                seen.Add((host.Clock.Time, last));
            }
        }
        Assert.Equal(["Gun 1", "Gun 2", "Gun 0", "Gun 1"], seen.Select(s => s.Sprite));
        // The first change comes after 1.2 seconds and the others 1.1 apart.
        float[] times = [1.2f, 2.3f, 3.4f, 4.5f];
        for (int i = 0; i < times.Length; i++)
        {
            // A change shows on the first frame at or after its time, so it may be up to 1/60
            // second late; the 1e-4 on both sides absorbs rounding in the clock.
            Assert.InRange(seen[i].Time, times[i] - 1e-4f, times[i] + 1f / 60f + 1e-4f);
        }
    }
}

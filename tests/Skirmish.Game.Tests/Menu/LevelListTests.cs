using Skirmish.Engine.Hosting;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Menu;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Menu;

public class LevelListTests
{
    /// <summary>
    /// The level panel opened through the menu, its pop-in over: the list stands where its own
    /// rule puts it ("Locks" / 50, capped at the end), the focus on the newest open level, which
    /// lies inside the list's viewport.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(37)]
    [InlineData(50)]
    [InlineData(60)]
    public void LevelList_OpensAtItsRule_WithTheNewestLevelInView(int locks)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var menu = MenuFixture.Open(host, (SavedProgress.LocksKey, locks));
        menu.Play();
        host.RunFor(0.5);
        menu.GunSelect();
        host.RunFor(1.5);

        var bar = menu.LevelPanel!.GetComponentInChildren<Scroll>()!;
        float rule = Math.Clamp(bar.Value / Scroll.LevelSpan, 0f, 1f);
        var view = menu.LevelPanel.GetComponentInChildren<ScrollView>()!;
        Assert.Equal(rule, view.Value, 4);

        var newest = menu.LevelBtns[Math.Min(locks, menu.LevelBtns.Count) - 1];
        Assert.Same(newest, host.UI.Focused);
        Assert.True(host.UI.TryGetScreenRect(view.GameObject, out var viewport));
        Assert.True(host.UI.TryGetScreenRect(newest.GameObject, out var card));
        Assert.InRange(card.X, viewport.X, viewport.X + viewport.Width - card.Width);
    }

    /// <summary>
    /// A card of the list tells in the level's own words what the level sends: as many targets as
    /// its KILLS counter counts, and from the second level on the guards beside them.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(49)]
    public void LevelCard_SaysTheTargetsTheLevelCounts_InTheLevelsWords(int level)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var menu = MenuFixture.Open(host, (SavedProgress.LocksKey, 50));
        var card = menu.LevelBtns[level].Transform;
        string targets = card.Find("Enemies")!.GameObject.GetComponent<Text>()!.Content;
        string? guards = card.Find("Guards")?.GameObject.GetComponent<Text>()!.Content;

        SavedProgress.Levels = level;
        host.Scenes.LoadNow(SceneNames.GamePlay);
        host.Step();
        int counted = GameManager.instance!.TotalEnemForThisLevel;

        Assert.Equal(LevelWords.Targets(counted), targets);
        Assert.Equal(level > 0 ? LevelWords.AndGuards : null, guards);
    }
}

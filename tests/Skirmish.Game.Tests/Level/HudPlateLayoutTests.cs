using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Scenes;
using Skirmish.Game.Tests.Services;

namespace Skirmish.Game.Tests.Level;

/// <summary>
/// The real level's HUD with every plate up at once (readouts, cues, banners, the use key, the
/// order toast, the controls card) and the ad banner over it: no two of them may cover each
/// other in any window from the smallest the game supports to the largest.
/// </summary>
public class HudPlateLayoutTests
{
    /// <summary>
    /// Plates that are never up together: a level ends once, won or lost, and an order is given
    /// with a key, which takes the controls card away.
    /// </summary>
    private static readonly (string, string)[] NeverTogether =
    [
        ("LevelCompletedTag", "LevelFailedTag"),
        (ControlsCardBuilder.CardName, GamePlaySceneBuilder.OrderToastName),
    ];

    [Theory]
    [InlineData(800, 400)]
    [InlineData(1280, 400)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(1280, 1440)]
    public void HudPlates_NeverCoverEachOther(int width, int height)
    {
        using var run = new RunFixture();
        run.Host.UI.ScreenSize = new Vector2(width, height);
        run.Open(SceneNames.GamePlay);
        Assert.True(run.Host.RunUntil(() => run.Ads.BannerShown, 300), "the ad banner is up");
        var hud = GameObject.Find("HUD")!;
        foreach (var layout in hud.GetComponentsInChildren<RectLayout>(includeInactive: true))
        {
            layout.GameObject.SetActive(true);
        }
        foreach (var group in hud.GetComponentsInChildren<CanvasGroup>(includeInactive: true))
        {
            group.Alpha = 1f;
        }
        run.Host.Step();

        var ui = run.Host.UI;
        Assert.True(ui.TryGetScreenRect(run.Ads.View!.Banner, out var adBanner));
        var plates = new List<(string Name, UIRect Rect)> { ("ad banner", adBanner) };
        foreach (var image in hud.GetComponentsInChildren<Image>())
        {
            // A plain box is a plate; one inside another plate is part of it (a bar in its track).
            bool plate = image.Sprite is null && !InsidePlate(image.Transform.Parent, hud.Transform);
            if (plate && ui.TryGetScreenRect(image.GameObject, out var rect) && rect.Width < ui.ScreenSize.X - 1f)
            {
                plates.Add((image.GameObject.Name, rect));
            }
        }
        Assert.Contains(plates, p => p.Name == "Kills Caption Plate");
        Assert.Contains(plates, p => p.Name == ControlsCardBuilder.CardName);

        var overlaps = new List<string>();
        for (int i = 0; i < plates.Count; i++)
        {
            for (int j = i + 1; j < plates.Count; j++)
            {
                var overlap = plates[i].Rect.Intersect(plates[j].Rect);
                bool exclusive = NeverTogether.Contains((plates[i].Name, plates[j].Name)) || NeverTogether.Contains((plates[j].Name, plates[i].Name));
                if (!exclusive && overlap.Width > 0.5f && overlap.Height > 0.5f)
                {
                    overlaps.Add($"{plates[i].Name} and {plates[j].Name}");
                }
            }
        }
        Assert.Empty(overlaps);
    }

    private static bool InsidePlate(Transform? parent, Transform root)
    {
        for (; parent is not null && parent != root; parent = parent.Parent)
        {
            if (parent.GameObject.GetComponent<Image>() is { Sprite: null })
            {
                return true;
            }
        }
        return false;
    }
}

using System.Globalization;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Menu;
using Skirmish.Game.UI;
using static Skirmish.Game.UI.Widgets;

namespace Skirmish.Game.Scenes;

public static partial class MenuSceneBuilder
{
    private const float LevelCardWidth = 150f;
    private const float LevelCardGap = 16f;
    private const float LevelStep = LevelCardWidth + LevelCardGap;
    private const float ViewportWidth = 1160f;

    /// <summary>Space before the first card: at "Locks" L the newest unlocked card sits half a card in from the left.</summary>
    private const float LevelLeadIn = 1.5f * LevelStep;

    /// <summary>
    /// The level list: one card per level in a row that scrolls sideways, its scrollbar placed at
    /// the newest unlocked level by <see cref="Scroll"/>. Locked cards carry a padlock and cannot
    /// be pressed.
    /// </summary>
    private static GameObject BuildLevelPanel(GameObject canvas, CanvasManager menu)
    {
        var panel = Panel(canvas, "LevelPanel", Palette.Navy);
        Glow(panel, 300f, 0.45f);
        BackButton(panel, menu);
        // Below the ad banner, which takes the top centre.
        Label(panel, "Title", "SELECT LEVEL", 44f, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(640f, 60f), TextAnchor.MiddleCenter);

        var viewport = Widgets.Element(panel, "Level List", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(ViewportWidth, 260f));
        var view = viewport.AddComponent<ScrollView>();
        view.Axis = ScrollAxis.Horizontal;
        view.WheelStep = LevelStep;
        viewport.AddComponent<FocusScroller>();
        int count = LevelTable.Count;
        // The list scrolls by "Locks" / 50 of its range: a range of 50 cards moves it one card per
        // unlocked level, and the lead-in puts the newest unlocked card near the left edge.
        float contentWidth = ViewportWidth + Scroll.LevelSpan * LevelStep;
        var content = Widgets.Element(viewport, "Levels", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(contentWidth, 260f));
        view.Content = content.GetComponent<RectLayout>();

        for (int i = 0; i < count; i++)
        {
            var (button, padlock) = LevelCard(content, i);
            button.OnClick.AddCall(menu, nameof(CanvasManager.SetLevel), i);
            menu.LevelBtns.Add(button);
            menu.Locks.Add(padlock);
        }

        var track = Widgets.Plate(panel, "Level Scrollbar", new Vector2(0.5f, 0.5f), new Vector2(0f, -134f), new Vector2(ViewportWidth, 14f), Color.FromBytes(30, 38, 54), blocksPointer: true);
        var bar = track.GameObject.AddComponent<Scrollbar>();
        var handle = Widgets.Stretched(track.GameObject, "Handle").AddComponent<Image>();
        handle.Color = Palette.Gold;
        handle.RaycastTarget = false;
        bar.Handle = handle.GetComponent<RectLayout>();
        view.Scrollbar = bar;
        track.GameObject.AddComponent<Scroll>();

        Widgets.Label(panel, "Hint", "Win a level to unlock the next one", TextStyles.Note, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(700f, 32f), TextAnchor.MiddleCenter);
        var pops = new List<ScaleAnimate> { PopIn(viewport, bottom: true) };
        panel.AddComponent<AnimatePanel>().animates = pops;
        panel.SetActive(false);
        return panel;
    }

    private static (Button Button, GameObject Lock) LevelCard(GameObject content, int index)
    {
        var (enemies, _) = LevelTable.Levels[index];
        var plate = Widgets.Plate(content, $"Level {index + 1}", new Vector2(0f, 0.5f), new Vector2(LevelLeadIn + index * LevelStep, 0f), new Vector2(LevelCardWidth, 230f), Palette.Blue, blocksPointer: true);
        var button = plate.GameObject.AddComponent<Button>();
        button.Interactable = false;
        Label(plate.GameObject, "Caption", "LEVEL", 20f, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(140f, 28f), TextAnchor.MiddleCenter, Color.White with { A = 0.8f });
        Label(plate.GameObject, "Number", (index + 1).ToString(CultureInfo.InvariantCulture), 72f, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(140f, 90f), TextAnchor.MiddleCenter, Color.White);
        // What comes: the targets that count, and from the second level on the map's guards as well.
        Label(plate.GameObject, "Enemies", LevelWords.Targets(enemies), 18f, new Vector2(0.5f, 0f), new Vector2(0f, index == 0 ? 14f : 32f), new Vector2(140f, 26f), TextAnchor.MiddleCenter, Color.White with { A = 0.8f });
        if (index > 0)
        {
            Label(plate.GameObject, "Guards", LevelWords.AndGuards, 15f, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(140f, 22f), TextAnchor.MiddleCenter, Color.White with { A = 0.65f });
        }
        // The lock covers the number, so a locked card reads as locked at a glance.
        var cover = Widgets.Plate(plate.GameObject, "Lock", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(LevelCardWidth, 120f), Palette.Navy with { A = 0.82f });
        var padlock = Widgets.Element(cover.GameObject, "Padlock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52f, 65f)).AddComponent<Image>();
        padlock.Sprite = MenuArt.Padlock;
        padlock.Color = Palette.Gold;
        padlock.RaycastTarget = false;
        return (button, cover.GameObject);
    }
}

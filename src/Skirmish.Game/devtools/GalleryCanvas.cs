/*
 * Puts a whole widget test board together in code, as a tree under one canvas object. Build fills
 * the left column, then hands over to BuildSoundList for the right one; both place their parts
 * through Panel, Label and SoundButton. Most buttons store a SoundBoard method name and its
 * argument, and the clip is looked up in the sound library only when the button is clicked. The
 * board and its audio source sit on the canvas object itself, so Source must be set before a click
 * can be heard. BarFiller runs on its own once started, copying a tweened scale into the bar.
 */
using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.Tweening;
using Skirmish.Engine.UI;
using Skirmish.Game.UI;

namespace Skirmish.Game.DevTools;

/// <summary>
/// The widget panel of the Gallery: every canvas widget, a bar that fills the way the loading
/// screen's does (a tweened x-scale copied into a fill amount), and buttons that play the
/// synthesised sounds. It keeps to a left column and a right column so the room stays visible.
/// </summary>
public static class GalleryCanvas
{
    private static readonly Color panelColor = new(0.08f, 0.1f, 0.14f, 0.82f);

    /// <summary>Builds the panels; returns their canvas, which only the first page shows.</summary>
    public static GameObject Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = new GameObject("Gallery Canvas");
        root.AddComponent<Canvas>();
        var board = root.AddComponent<SoundBoard>();
        var source = root.AddComponent<AudioSource>();
        // This source has no clip of its own; it only carries the one-shots the board sends it.
        source.PlayOnAwake = false;
        board.Source = source;

        // Offsets run from the anchor with y pointing up, so a negative y goes down. The column
        // covers x 20 to 460 and ends 700 below the top edge.
        var left = Panel(root, "Widgets", new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(440f, 680f), panelColor);
        Label(left, "Title", "<color=#FFC440>CANVAS</color> widgets", 34f, new Vector2(20f, -16f), new Vector2(400f, 44f), TextAnchor.MiddleLeft);

        var picture = Widgets.Element(left, "Picture", new Vector2(0f, 1f), new Vector2(20f, -72f), new Vector2(160f, 80f));
        var image = picture.AddComponent<Image>();
        image.Sprite = GunSprite();
        // The 64 by 32 sprite and the 160 by 80 box are both 2:1, so it fills the box at 2.5 times
        // its size. Another box shape would leave bare edges instead of stretching the gun.
        image.PreserveAspect = true;
        Label(left, "Picture Caption", "sprite from pixels", 18f, new Vector2(196f, -96f), new Vector2(220f, 30f), TextAnchor.MiddleLeft);

        Label(left, "Bar Caption", "loading bar (x-scale tween into fill)", 18f, new Vector2(20f, -164f), new Vector2(400f, 24f), TextAnchor.MiddleLeft);
        var track = Panel(left, "Bar Track", new Vector2(0f, 1f), new Vector2(20f, -192f), new Vector2(400f, 28f), Color.FromBytes(30, 36, 48));
        var fill = Widgets.Element(track, "Bar Fill", new Vector2(0f, 1f), Vector2.Zero, new Vector2(400f, 28f));
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Color.FromBytes(90, 200, 110);
        fillImage.FillAmount = 0f;
        // An object with nothing to draw, there only for its x-scale to be tweened. It hangs from
        // the canvas object, not the track, so the changing scale distorts no widget. It starts at
        // 0 to agree with the empty fill.
        var dummy = new GameObject("Bar Dummy");
        dummy.Transform.SetParent(root.Transform, false);
        dummy.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        var filler = root.AddComponent<BarFiller>();
        filler.Bar = fillImage;
        filler.Dummy = dummy.Transform;

        Label(left, "Buttons Caption", "buttons (bound by name, with an argument)", 18f, new Vector2(20f, -236f), new Vector2(400f, 24f), TextAnchor.MiddleLeft);
        GunKind[] kinds = [GunKind.Rifle, GunKind.Shotgun, GunKind.Sniper];
        for (int i = 0; i < kinds.Length; i++)
        {
            // Buttons are 126 wide, and a step of 136 leaves a gap of 10: x is 20, 156 and 292,
            // with the last ending at 418 inside the 440 panel. The rows below use the same three
            // places.
            var shot = SoundButton(left, kinds[i].ToString(), new Vector2(20f + i * 136f, -264f));
            // Single runs here, not on the click, so a gun kind with no family or with two stops
            // the build with an exception. It also means the lambda reads i while it still has
            // this turn's value.
            shot.OnClick.AddCall(board, nameof(SoundBoard.PlayClip), GunTable.Families.Single(f => f.Kind == kinds[i]).ShotClip);
        }
        var step = SoundButton(left, "Footstep", new Vector2(20f, -322f));
        step.OnClick.AddCall(board, nameof(SoundBoard.PlayFootstep), 2);
        var coin = SoundButton(left, "Coin", new Vector2(156f, -322f));
        coin.OnClick.AddCall(board, nameof(SoundBoard.PlayClip), "Coin");
        var jingle = SoundButton(left, "Win", new Vector2(292f, -322f));
        jingle.OnClick.AddCall(board, nameof(SoundBoard.PlayClip), "WinJingle");
        var voice = SoundButton(left, "Alert", new Vector2(20f, -380f));
        voice.OnClick.AddCall(board, nameof(SoundBoard.PlayClip), "Voice.Alert");
        var heart = SoundButton(left, "Heartbeat", new Vector2(156f, -380f));
        // Bound as a delegate, unlike its neighbours, since the toggle takes no argument.
        heart.OnClick.AddListener(board.ToggleHeartbeat);
        var locked = SoundButton(left, "Locked", new Vector2(292f, -380f));
        locked.Interactable = false;
        locked.OnClick.AddCall(board, nameof(SoundBoard.PlayClip), "UI.Buy");

        Label(left, "Group Caption", "canvas group, alpha 0.5", 18f, new Vector2(20f, -444f), new Vector2(400f, 24f), TextAnchor.MiddleLeft);
        var grouped = Panel(left, "Faded Panel", new Vector2(0f, 1f), new Vector2(20f, -472f), new Vector2(400f, 90f), Color.FromBytes(200, 60, 60));
        // Set on the parent alone; the text and button inside are given no alpha of their own, so
        // any fading they show comes from the group.
        grouped.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Label(grouped, "Faded Text", "half see-through, children too", 20f, new Vector2(16f, -10f), new Vector2(370f, 30f), TextAnchor.MiddleLeft);
        var inner = SoundButton(grouped, "Pause", new Vector2(16f, -44f));
        inner.OnClick.AddCall(board, nameof(SoundBoard.PlayClip), "UI.Pause");

        var hidden = Panel(left, "Hidden Panel", new Vector2(0f, 1f), new Vector2(230f, -590f), new Vector2(190f, 46f), Color.Magenta);
        hidden.SetActive(false);
        var toggle = SoundButton(left, "Show panel", new Vector2(20f, -590f), 190f);
        // The target is the hidden object itself, not the board. The stored argument is fixed at
        // true, so a second click leaves the panel showing.
        toggle.OnClick.AddCall(hidden, nameof(GameObject.SetActive), true);

        BuildSoundList(root, board);
        return root;
    }

    /// <summary>The right column: a scroll list with a button per synthesised clip and a scrollbar.</summary>
    private static void BuildSoundList(GameObject root, SoundBoard board)
    {
        var column = Panel(root, "Sound List", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(300f, 680f), panelColor);
        Label(column, "List Title", "all sounds (scroll)", 22f, new Vector2(14f, -10f), new Vector2(272f, 34f), TextAnchor.MiddleLeft);
        // With the pivot in the top right corner, the -20, -20 offset is a margin of 20 from the
        // right and top edges.
        column.GetComponent<RectLayout>()!.Pivot = new Vector2(1f, 1f);

        var viewport = Widgets.Element(column, "Viewport", new Vector2(0f, 1f), new Vector2(10f, -52f), new Vector2(254f, 618f));
        viewport.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.25f);
        var view = viewport.AddComponent<ScrollView>();

        var names = board.ClipNames();
        const float row = 44f;
        var content = new GameObject("Content");
        content.Transform.SetParent(viewport.Transform, false);
        var contentLayout = content.AddComponent<RectLayout>();
        // Stretched across the viewport's top edge: a width delta of 0 means exactly the
        // viewport's 254, and the top pivot makes added height grow downwards.
        contentLayout.AnchorMin = new Vector2(0f, 1f);
        contentLayout.AnchorMax = new Vector2(1f, 1f);
        contentLayout.Pivot = new Vector2(0.5f, 1f);
        // Each row is a 38 high button and a gap of 6, after an inset of 6. With 20 clips the
        // height is 888 and the last button ends at 880, leaving 8 below it. The list outgrows the
        // 618 viewport from 14 clips on.
        contentLayout.SizeDelta = new Vector2(0f, names.Count * row + 8f);
        view.Content = contentLayout;
        for (int i = 0; i < names.Count; i++)
        {
            var button = SoundButton(content, names[i], new Vector2(6f, -6f - i * row), 242f, 38f, 15f);
            button.OnClick.AddCall(board, nameof(SoundBoard.PlayClip), names[i]);
        }

        var barObject = Panel(column, "Scrollbar", new Vector2(0f, 1f), new Vector2(270f, -52f), new Vector2(20f, 618f), Color.FromBytes(30, 36, 48));
        var scrollbar = barObject.AddComponent<Scrollbar>();
        scrollbar.Direction = ScrollbarDirection.TopToBottom;
        var handle = new GameObject("Handle");
        handle.Transform.SetParent(barObject.Transform, false);
        scrollbar.Handle = handle.AddComponent<RectLayout>();
        handle.AddComponent<Image>().Color = Palette.Gold;
        view.Scrollbar = scrollbar;
    }

    private static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var panel = Widgets.Element(parent, name, anchor, position, size);
        panel.AddComponent<Image>().Color = color;
        return panel;
    }

    private static Text Label(GameObject parent, string name, string content, float fontSize, Vector2 position, Vector2 size, TextAnchor alignment)
    {
        // The anchor is fixed at the parent's top left, so callers give every position from that
        // corner.
        var label = Widgets.Element(parent, name, new Vector2(0f, 1f), position, size);
        var text = label.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Color.FromBytes(225, 232, 240);
        return text;
    }

    private static Button SoundButton(GameObject parent, string caption, Vector2 position, float width = 126f, float height = 46f, float fontSize = 20f)
    {
        var panel = Panel(parent, caption + " Button", new Vector2(0f, 1f), position, new Vector2(width, height), Palette.Blue);
        var button = panel.AddComponent<Button>();
        // Centred in the button and 8 narrower, which keeps 4 clear on each side of the caption.
        // The click action is left to the caller.
        var label = Widgets.Element(panel, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 8f, height));
        var text = label.AddComponent<Text>();
        text.Content = caption;
        text.FontSize = fontSize;
        text.Color = Color.White;
        return button;
    }

    /// <summary>A small gun silhouette made in memory.</summary>
    private static Sprite GunSprite()
    {
        const int w = 64, h = 32;
        var pixels = new Color[w * h];
        var metal = Color.FromBytes(170, 176, 186);
        var dark = Color.FromBytes(70, 74, 82);
        var wood = Color.FromBytes(140, 90, 50);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Later tests overwrite earlier ones, so their order decides overlaps: at x 30, y
                // 12 both barrel and body match, and the body's dark wins. Pixels no test matches
                // stay clear and let the panel show through.
                Color c = Color.Clear;
                if (y >= 8 && y < 13 && x >= 20 && x < 62) c = metal;        // barrel
                if (y >= 11 && y < 18 && x >= 10 && x < 44) c = dark;        // body
                // Integer division widens the grip by one pixel every three rows, from 8 pixels at
                // y 18 to 11 at y 29.
                if (y >= 18 && y < 30 && x >= 14 && x < 22 + (y - 18) / 3) c = wood; // grip
                if (y >= 18 && y < 24 && x >= 26 && x < 34) c = dark;        // magazine
                if (y >= 12 && y < 17 && x >= 2 && x < 10) c = wood;         // stock
                pixels[y * w + x] = c;
            }
        }
        return new Sprite("Gallery Gun", w, h, pixels);
    }

    /// <summary>Plays the library's clips for the buttons; bound by operation name.</summary>
    public sealed class SoundBoard : Component
    {
        /// <summary>
        /// Null until the first toggle. It is kept apart from Source because it loops and has to be
        /// stopped without touching the one-shots.
        /// </summary>
        private AudioSource? heartbeat;

        /// <summary>
        /// While this is null the play methods do nothing, and do not even look the clip up.
        /// </summary>
        public AudioSource? Source { get; set; }

        /// <summary>
        /// Ordinal order keeps the list the same under every culture, with capitals ahead of small
        /// letters.
        /// </summary>
        public IReadOnlyList<string> ClipNames() =>
            GameSounds.Library.Clips.Select(c => c.Name).Order(StringComparer.Ordinal).ToList();

        public void PlayClip(string name) => Source?.PlayOneShot(GameSounds.Library[name]);

        /// <summary>
        /// Variants count from 1: 2 plays index 1, while 0 is clamped to index 0 and 9 to index 3.
        /// Footsteps must therefore hold at least four clips.
        /// </summary>
        public void PlayFootstep(int variant) => Source?.PlayOneShot(GameSounds.Footsteps[Math.Clamp(variant, 1, 4) - 1]);

        public void ToggleHeartbeat()
        {
            if (heartbeat is null)
            {
                heartbeat = GameObject.AddComponent<AudioSource>();
                // Keeps the new source silent until the test below, so that the first click starts
                // the heartbeat.
                heartbeat.PlayOnAwake = false;
                heartbeat.Loop = true;
                heartbeat.Clip = GameSounds.LowHealth;
            }
            if (heartbeat.IsPlaying)
            {
                heartbeat.Stop();
            }
            else
            {
                heartbeat.Play();
            }
        }
    }

    /// <summary>Fills the bar over 3 s of game time, the way the loading screen does, then starts again.</summary>
    public sealed class BarFiller : Component
    {
        public Image? Bar { get; set; }

        public Transform? Dummy { get; set; }

        /// <summary>
        /// Dummy must be set by now. If it is null, Restart returns without scheduling another try,
        /// and setting it later does not start the bar.
        /// </summary>
        protected override void Start() => Restart();

        protected override void Update()
        {
            if (Bar is not null && Dummy is not null)
            {
                Bar.FillAmount = Dummy.LocalScale.X;
            }
        }

        private void Restart()
        {
            if (Dummy is null)
            {
                return;
            }
            // The tween is given only its end value, so the scale has to go back to 0 first or
            // later rounds would have nothing to cover.
            Dummy.LocalScale = new Vector3(0f, 1f, 1f);
            // Completion schedules this method again by name, which makes the loop. The bar stays
            // full for 0.6 s, so one round takes about 3.6 s.
            Tweener.ScaleX(Dummy, 1f, 3f).OnComplete(() => Invoke(nameof(Restart), 0.6f));
        }
    }
}

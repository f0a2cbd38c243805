using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.UI;
using static Skirmish.Game.UI.Widgets;

namespace Skirmish.Game.Scenes;

public static partial class GamePlaySceneBuilder
{
    public const string CrossHairName = "CrossHair";

    private const float KillCueSeconds = 1.2f;
    private const float HeadShotCueSeconds = 1.1f;

    // Long enough to be read, and played out by the time the panel opens two seconds after the end.
    private const float BannerSeconds = 2.2f;

    // The centre column, in units from the middle of a canvas at least 720 high: over the crosshair
    // the head-shot cue, then the end banner, clear of the kills plates that hang to 194 above the
    // middle; under the use key the kill cue, then the order toast. Cues that can share a moment
    // (a head-shot kill that wins the level) never cover each other.
    private static readonly Vector2 HeadShotCueAt = new(0f, 60f);
    private const float EndBannerY = 138f;
    private const float EndBannerHeight = 100f;
    private static readonly Vector2 KillCueAt = new(0f, -95f);
    private static readonly Vector2 OrderToastAt = new(0f, -144f);

    private sealed record Hud(
        CanvasGroup BloodObject,
        GameObject UseReticle,
        AudioSource LowHealthSound,
        Animator LevelCompletedTag,
        Animator LevelFailedTag,
        AudioSource LevelCompletedSound,
        PauseControl Pause,
        Image CrossHair);

    /// <summary>The HUD, handed the controller, the player and the inventory it shows.</summary>
    private static Hud BuildHud(GameManager manager, FPSPlayer player, PlayerWeapons weapons)
    {
        var root = new GameObject("HUD");
        root.AddComponent<Canvas>();
        var readouts = root.AddComponent<LevelHud>();
        readouts.Manager = manager;
        readouts.Player = player;
        readouts.Weapons = weapons;
        var pause = root.AddComponent<PauseControl>();

        // First child, so everything else draws over the red.
        var blood = Stretched(root, "BloodObject");
        var vignette = blood.AddComponent<Image>();
        vignette.Sprite = HudArt.Vignette;
        vignette.RaycastTarget = false;
        var bloodGroup = blood.AddComponent<CanvasGroup>();
        bloodGroup.Alpha = 0f;
        bloodGroup.BlocksRaycasts = false;

        var crossHair = Element(root, CrossHairName, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(33f, 33f)).AddComponent<Image>();
        crossHair.Sprite = HudArt.CrossHair;
        crossHair.Color = Color.White;
        crossHair.RaycastTarget = false;
        var useReticle = BuildUseReticle(root, player);
        BuildCrosshairHitMarker(root);

        var levelPlate = Plate(root, "Level Plate", new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(170f, 46f), Palette.Plate).GameObject;
        readouts.LevelText = Label(levelPlate, "Level Text", "LEVEL 1", 26f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 40f), TextAnchor.MiddleCenter);

        // Below the ad banner that the top centre holds for the whole run.
        const float killsY = -AdSimulatorBuilder.BannerHeight - 16f;
        var killsPlate = Plate(root, "Kills Plate", new Vector2(0.5f, 1f), new Vector2(0f, killsY), new Vector2(280f, 50f), Palette.Plate).GameObject;
        readouts.KillsText = Label(killsPlate, "Kills Text", "KILLS 0 / 0", 28f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 44f), TextAnchor.MiddleCenter);
        // What the counter counts: the arrivals wearing the gold mark, not the map's guards and patrols.
        // A plate hangs from its anchor, so this one sits just under the kills plate's 50 units.
        var countsPlate = Plate(root, "Kills Caption Plate", new Vector2(0.5f, 1f), new Vector2(0f, killsY - 54f), new Vector2(360f, 32f), Palette.Plate with { A = 0.4f }).GameObject;
        var mark = Element(countsPlate, "Kills Caption Mark", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(20f, 20f)).AddComponent<Image>();
        mark.Sprite = HudArt.Diamond;
        mark.RaycastTarget = false;
        // 22 units stay 12 pixels or more in the smallest window the game supports (400 high).
        Label(countsPlate, "Kills Caption", KillsCaption, 22f, new Vector2(0f, 0.5f), new Vector2(42f, 0f), new Vector2(310f, 30f), TextAnchor.MiddleLeft, Color.FromBytes(255, 214, 120));

        var pauseButton = MakeButton(root, "II", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(58f, 50f), Palette.Plate with { A = 0.7f });
        pauseButton.GameObject.Name = "Pause Button";
        pauseButton.OnClick.AddCall(manager, nameof(GameManager.Pause));
        // While the mouse looks around it does not point at the button: the key is named for it.
        Label(root, "Pause Key", "Esc", TextStyles.HudCaption, new Vector2(1f, 1f), new Vector2(-20f, -72f), new Vector2(58f, 26f), TextAnchor.MiddleCenter);

        var health = Plate(root, "Health Plate", new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(300f, 74f), Palette.Plate).GameObject;
        Label(health, "Health Caption", "HP", 22f, new Vector2(0f, 1f), new Vector2(16f, -8f), new Vector2(50f, 34f), TextAnchor.MiddleLeft, Color.FromBytes(255, 120, 110));
        readouts.HitPointsText = Label(health, "Health Text", "100", 36f, new Vector2(0f, 1f), new Vector2(64f, -4f), new Vector2(140f, 40f), TextAnchor.MiddleLeft);
        Plate(health, "Health Track", new Vector2(0f, 0f), new Vector2(16f, 12f), new Vector2(268f, 12f), new Color(1f, 1f, 1f, 0.15f));
        readouts.HealthBar = Plate(health, "Health Bar", new Vector2(0f, 0f), new Vector2(16f, 12f), new Vector2(268f, 12f), Color.FromBytes(110, 210, 110));

        var ammo = Plate(root, "Ammo Plate", new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(300f, 74f), Palette.Plate).GameObject;
        readouts.GunNameText = Label(ammo, "Gun Name", "", TextStyles.HudCaption, new Vector2(1f, 1f), new Vector2(-16f, -4f), new Vector2(268f, 26f), TextAnchor.MiddleRight);
        readouts.AmmoText = Label(ammo, "Ammo Text", "", 36f, new Vector2(1f, 0f), new Vector2(-16f, 6f), new Vector2(268f, 42f), TextAnchor.MiddleRight);
        readouts.AmmoPanel = ammo;
        ammo.SetActive(false);

        var killCue = Cue(root, Feedback.KillTag, KillCueCaption.CountedCaption, 32f, Palette.Gold, KillCueAt, new Vector2(240f, 46f), KillCueSeconds);
        var killCaption = killCue.AddComponent<KillCueCaption>();
        killCaption.Animator = killCue.GetComponent<Animator>();
        killCaption.Caption = killCue.GetComponentInChildren<Text>();
        killCue.AddComponent<AudioSource>().Configure(CueSounds.Kill);
        var headShotCue = Cue(root, Feedback.HeadShotTag, "HEADSHOT!", 40f, Color.FromBytes(255, 96, 64), HeadShotCueAt, new Vector2(320f, 48f), HeadShotCueSeconds);
        headShotCue.AddComponent<AudioSource>().Configure(CueSounds.HeadShot);

        BuildHitMarkers(root, player);
        ControlsCardBuilder.Build(root);

        var won = Banner(root, "LevelCompletedTag", "LEVEL COMPLETE", Palette.Gold);
        var lost = Banner(root, "LevelFailedTag", "YOU DIED", Color.FromBytes(235, 64, 52));

        var jingle = new GameObject("LevelCompletedSound");
        jingle.Transform.SetParent(root.Transform, false);
        var jingleSource = jingle.AddComponent<AudioSource>();
        jingleSource.Configure(GameSounds.WinJingle);

        // The scene starts the heartbeat; the controller turns it up as hit points fall.
        var heartbeat = new GameObject("LowHealthSound");
        heartbeat.Transform.SetParent(root.Transform, false);
        var heartbeatSource = heartbeat.AddComponent<AudioSource>();
        heartbeatSource.Clip = GameSounds.LowHealth;
        heartbeatSource.Loop = true;
        heartbeatSource.Volume = 0f;
        heartbeatSource.PlayOnAwake = true;

        return new Hud(bloodGroup, useReticle, heartbeatSource, won, lost, jingleSource, pause, crossHair);
    }

    public const string HitMarkerPrefix = "Hit Marker ";
    public const string UseReticleName = "Use Reticle";
    public const string OrderToastName = "Order Toast";

    /// <summary>
    /// A ring round the crosshair with the use key under it, shown by the player's use ray, and
    /// under that the toast that words each order given.
    /// </summary>
    private static GameObject BuildUseReticle(GameObject root, FPSPlayer player)
    {
        var reticle = Element(root, UseReticleName, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        var ring = reticle.AddComponent<Image>();
        ring.Sprite = HudArt.UseRing;
        ring.RaycastTarget = false;
        var key = Plate(reticle, "Use Key", new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(34f, 28f), Palette.Plate).GameObject;
        Label(key, "Use Key Text", "F", 20f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34f, 28f), TextAnchor.MiddleCenter);
        reticle.SetActive(false);

        var toast = Plate(root, OrderToastName, new Vector2(0.5f, 0.5f), OrderToastAt, new Vector2(300f, 40f), Palette.Plate).GameObject;
        var words = Label(toast, "Order Text", "", 24f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290f, 36f), TextAnchor.MiddleCenter, Color.FromBytes(150, 220, 255));
        var group = toast.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var display = toast.AddComponent<OrderToast>();
        display.Message = words;
        display.Group = group;
        display.Player = player;
        return reticle;
    }

    /// <summary>Under KILLS, beside the gold mark the targets wear: what the counter counts.</summary>
    public const string KillsCaption = LevelWords.OnlyTargetsCount;

    /// <summary>Arcs at the screen's edge towards whoever hit the player; hidden until a hit.</summary>
    public const string HitTicksName = "Hit Ticks";
    public const string KillCrossName = "Kill Cross";

    /// <summary>Ticks round the crosshair when a bullet strikes, a red cross when it kills.</summary>
    private static void BuildCrosshairHitMarker(GameObject root)
    {
        var marker = root.AddComponent<CrosshairHitMarker>();
        marker.HitTicks = Element(root, HitTicksName, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(41f, 41f)).AddComponent<Image>();
        marker.HitTicks.Sprite = HudArt.HitTicks;
        marker.KillCross = Element(root, KillCrossName, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(57f, 57f)).AddComponent<Image>();
        marker.KillCross.Sprite = HudArt.KillCross;
        marker.KillCross.Color = Palette.Kill;
        foreach (var image in (Image[])[marker.HitTicks, marker.KillCross])
        {
            image.RaycastTarget = false;
            image.Enabled = false;
        }
        var sound = new GameObject("Hit Marker Sound");
        sound.Transform.SetParent(root.Transform, false);
        marker.Sound = sound.AddComponent<AudioSource>();
        marker.Sound.PlayOnAwake = false;
    }

    private static void BuildHitMarkers(GameObject root, FPSPlayer player)
    {
        var markers = root.AddComponent<HitDirectionMarkers>();
        markers.Player = player;
        markers.ArcSprites = HudArt.HitArcs;
        for (int i = 0; i < 4; i++)
        {
            var arc = Element(root, HitMarkerPrefix + (i + 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f)).AddComponent<Image>();
            arc.Sprite = HudArt.HitArcs[0];
            arc.RaycastTarget = false;
            arc.Enabled = false;
            markers.Arcs.Add(arc);
        }
    }

    /// <summary>A pop-up text tagged for the enemy side to find: its animator's cue state shows it, its audio source sounds it.</summary>
    private static GameObject Cue(GameObject root, string tag, string caption, float fontSize, Color color, Vector2 position, Vector2 size, float seconds)
    {
        var cue = Plate(root, tag + " Cue", new Vector2(0.5f, 0.5f), position, size, Palette.Plate with { A = 0.35f }).GameObject;
        cue.Tag = tag;
        var text = Stretched(cue, "Text").AddComponent<Text>();
        text.Content = caption;
        text.FontSize = fontSize;
        text.Color = color;
        AddCueParts(cue, tag, seconds);
        return cue;
    }

    /// <summary>A band across the screen with a big caption, shown while its animator plays the cue state.</summary>
    private static Animator Banner(GameObject root, string name, string caption, Color color)
    {
        var band = Plate(root, name, new Vector2(0.5f, 0.5f), new Vector2(0f, EndBannerY), new Vector2(0f, EndBannerHeight), new Color(0.03f, 0.04f, 0.06f, 0.7f)).GameObject;
        // Edge to edge however wide the window is.
        var layout = band.GetComponent<RectLayout>()!;
        layout.AnchorMin = new Vector2(0f, 0.5f);
        layout.AnchorMax = new Vector2(1f, 0.5f);
        var text = Stretched(band, "Text").AddComponent<Text>();
        text.Content = caption;
        text.FontSize = 72f;
        text.Color = color;
        var display = AddCueParts(band, name, BannerSeconds);
        display.Pop = 0.15f;
        display.FadeOut = 0.2f;
        return display.Animator!;
    }

    private static CueDisplay AddCueParts(GameObject cue, string name, float seconds)
    {
        cue.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        cue.AddComponent<Animator>().Controller = CueDisplay.CreateController(name, seconds);
        var display = cue.AddComponent<CueDisplay>();
        display.Animator = cue.GetComponent<Animator>();
        display.Group = cue.GetComponent<CanvasGroup>();
        return display;
    }

    /// <summary>A flat 2D sound that plays only when asked.</summary>
    private static void Configure(this AudioSource source, AudioClip clip)
    {
        source.Clip = clip;
        source.PlayOnAwake = false;
    }
}

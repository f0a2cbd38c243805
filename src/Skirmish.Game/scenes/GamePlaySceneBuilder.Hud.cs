using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.EnemyAI;

namespace Skirmish.Game.Scenes;

public static partial class GamePlaySceneBuilder
{
    public const string CrossHairName = "CrossHair";

    private const float KillCueSeconds = 1.2f;
    private const float HeadShotCueSeconds = 1.1f;

    // Long enough to be read, and played out by the time the panel opens two seconds after the end.
    private const float BannerSeconds = 2.2f;

    private sealed record Hud(
        CanvasGroup BloodObject,
        AudioSource LowHealthSound,
        Animator LevelCompletedTag,
        Animator LevelFailedTag,
        AudioSource LevelCompletedSound,
        PauseControl Pause,
        Image CrossHair);

    private static Hud BuildHud(GameManager manager)
    {
        var root = new GameObject("HUD");
        root.AddComponent<Canvas>();
        var readouts = root.AddComponent<LevelHud>();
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

        var levelPlate = Plate(root, "Level Plate", new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(170f, 46f), plateColor).GameObject;
        readouts.LevelText = Label(levelPlate, "Level Text", "LEVEL 1", 26f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 40f), TextAnchor.MiddleCenter);

        // Below the ad banner that the top centre holds for the whole run.
        var killsPlate = Plate(root, "Kills Plate", new Vector2(0.5f, 1f), new Vector2(0f, -AdSimulatorBuilder.BannerHeight - 16f), new Vector2(280f, 50f), plateColor).GameObject;
        readouts.KillsText = Label(killsPlate, "Kills Text", "KILLS 0 / 0", 28f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 44f), TextAnchor.MiddleCenter);

        var pauseButton = MakeButton(root, "II", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(58f, 50f), plateColor with { A = 0.7f });
        pauseButton.GameObject.Name = "Pause Button";
        pauseButton.OnClick.AddCall(manager, nameof(GameManager.Pause));

        var health = Plate(root, "Health Plate", new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(300f, 74f), plateColor).GameObject;
        Label(health, "Health Caption", "HP", 22f, new Vector2(0f, 1f), new Vector2(16f, -8f), new Vector2(50f, 34f), TextAnchor.MiddleLeft, Color.FromBytes(255, 120, 110));
        readouts.HitPointsText = Label(health, "Health Text", "100", 36f, new Vector2(0f, 1f), new Vector2(64f, -4f), new Vector2(140f, 40f), TextAnchor.MiddleLeft);
        Plate(health, "Health Track", new Vector2(0f, 0f), new Vector2(16f, 12f), new Vector2(268f, 12f), new Color(1f, 1f, 1f, 0.15f));
        readouts.HealthBar = Plate(health, "Health Bar", new Vector2(0f, 0f), new Vector2(16f, 12f), new Vector2(268f, 12f), Color.FromBytes(110, 210, 110));

        var ammo = Plate(root, "Ammo Plate", new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(300f, 74f), plateColor).GameObject;
        readouts.GunNameText = Label(ammo, "Gun Name", "", 18f, new Vector2(1f, 1f), new Vector2(-16f, -6f), new Vector2(268f, 24f), TextAnchor.MiddleRight, Color.FromBytes(190, 198, 210));
        readouts.AmmoText = Label(ammo, "Ammo Text", "", 36f, new Vector2(1f, 0f), new Vector2(-16f, 6f), new Vector2(268f, 42f), TextAnchor.MiddleRight);

        var killCue = Cue(root, Feedback.KillTag, "+1 KILL", 32f, gold, new Vector2(0f, -70f), new Vector2(220f, 46f), KillCueSeconds);
        killCue.AddComponent<AudioSource>().Configure(CueSounds.Kill);
        var headShotCue = Cue(root, Feedback.HeadShotTag, "HEADSHOT!", 40f, Color.FromBytes(255, 96, 64), new Vector2(0f, 84f), new Vector2(320f, 56f), HeadShotCueSeconds);
        headShotCue.AddComponent<AudioSource>().Configure(CueSounds.HeadShot);

        var won = Banner(root, "LevelCompletedTag", "LEVEL COMPLETE", gold);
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

        return new Hud(bloodGroup, heartbeatSource, won, lost, jingleSource, pause, crossHair);
    }

    /// <summary>A pop-up text tagged for the enemy side to find: its animator's cue state shows it, its audio source sounds it.</summary>
    private static GameObject Cue(GameObject root, string tag, string caption, float fontSize, Color color, Vector2 position, Vector2 size, float seconds)
    {
        var cue = Plate(root, tag + " Cue", new Vector2(0.5f, 0.5f), position, size, plateColor with { A = 0.35f }).GameObject;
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
        var band = Plate(root, name, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(1280f, 120f), new Color(0.03f, 0.04f, 0.06f, 0.7f)).GameObject;
        var text = Stretched(band, "Text").AddComponent<Text>();
        text.Content = caption;
        text.FontSize = 76f;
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

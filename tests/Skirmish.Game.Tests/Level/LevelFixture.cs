/*
 * Builds and restarts a small level for the controller tests and records what happens in it. Start
 * registers Build as the scene's factory and calls Restart, which empties the lists, loads the
 * scene and runs one frame. Build makes the world and the player, then the manager, then the
 * panels whose buttons call it, and connects them last. The enemy template adds to Releases and
 * Enemies while the level runs, so tests read those after moving time on. A restart replaces the
 * objects behind the properties, so read them again afterwards.
 */
using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Physics;
using Skirmish.Engine.UI;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Scenes;
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Level;

/// <summary>
/// A level scene cut down to what the level controller touches: a floor, start points, spawners
/// whose template records each release, the real player, the banners, the sounds, the low-health
/// overlay, and the result, fail and pause panels with their tallies and buttons.
/// </summary>
internal sealed class LevelFixture
{
    public const string SceneName = "Level Fixture";

    /// <summary>
    /// Private, because an instance is of use only once Start has loaded its scene: the members set
    /// to null! get their values in Build.
    /// </summary>
    private LevelFixture(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public GameManager Manager { get; private set; } = null!;

    public List<Transform> Starts { get; } = [];

    /// <summary>Game time of every enemy release, in order.</summary>
    public List<float> Releases { get; } = [];

    /// <summary>
    /// Grows in step with Releases, one entry per release; enemies that a test creates itself are
    /// not in it.
    /// </summary>
    public List<EnemyHealth> Enemies { get; } = [];

    public GameObject Player { get; private set; } = null!;

    public Animator WinBanner { get; private set; } = null!;

    public Animator LossBanner { get; private set; } = null!;

    public AudioSource Jingle { get; private set; } = null!;

    public CanvasGroup Blood { get; private set; } = null!;

    public AudioSource LowHealth { get; private set; } = null!;

    public GameObject ResultPanel { get; private set; } = null!;

    public ResultScreen ResultTally { get; private set; } = null!;

    public GameObject FailPanel { get; private set; } = null!;

    /// <summary>
    /// Kept apart from ResultTally so that a test can tell which of the two was marked as failed.
    /// </summary>
    public ResultScreen FailTally { get; private set; } = null!;

    public GameObject PausePanel { get; private set; } = null!;

    /// <summary>Game time of the controller's level start (its before-first-frame call).</summary>
    public float LevelStart { get; private set; }

    /// <summary>
    /// Builds the scene and runs its first frame, so the level has started when this returns.
    /// <paramref name="levels"/> defaults to one level of 3 enemies every 4 s.
    /// </summary>
    public static LevelFixture Start(HeadlessHost host, int startPoints = 1, IReadOnlyList<(int Total, float SpawnTime)>? levels = null)
    {
        var fixture = new LevelFixture(host);
        // The lambda captures the arguments, so a later Restart rebuilds the same level without
        // being given them again.
        host.Scenes.Register(SceneName, _ => fixture.Build(startPoints, levels ?? [(3, 4f)]));
        fixture.Restart();
        return fixture;
    }

    /// <summary>Loads the scene again, as the Restart button would, and runs the new level's first frame.</summary>
    public void Restart()
    {
        // Build and the enemy template only append, so entries from the previous load must go
        // before LoadNow builds the scene again.
        Starts.Clear();
        Releases.Clear();
        Enemies.Clear();
        Host.Scenes.LoadNow(SceneName);
        Host.Step();
        // Read after the step, so times measured from it count from the level's first frame and
        // not from the load.
        LevelStart = Host.Clock.Time;
    }

    /// <summary>Runs frames until game time has reached <paramref name="seconds"/> after the level start.</summary>
    public void RunToLevelTime(float seconds) => Host.RunUntil(() => Host.Clock.Time - LevelStart >= seconds - 1e-5f, 100_000);

    /// <summary>Plays of <paramref name="source"/>'s clip so far.</summary>
    public int Plays(AudioSource source) => Host.Audio.Played.Count(p => p.Source == source.Name && p.Clip == source.Clip!.Name);

    /// <summary>
    /// TrueForAll is true for an empty list, so the count check keeps a tally without buttons from
    /// passing as ready.
    /// </summary>
    public bool ButtonsReady(ResultScreen tally) => tally.Buttons.Count > 0 && tally.Buttons.TrueForAll(b => b.Interactable);

    /// <summary>
    /// Runs at each load of the scene. The order matters: EndPanel binds its buttons to Manager, so
    /// the controller has to exist before the panels, and Connect needs the finished panels.
    /// </summary>
    private void Build(int startPoints, IReadOnlyList<(int Total, float SpawnTime)> levels)
    {
        var floor = new GameObject("Floor");
        // Half a unit down with a height scale of 1 puts the top of a unit box at height 0, where
        // the start points and spawners are.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        floor.AddComponent<BoxCollider>();

        // The points lie 20 apart on X: index 0 at -10, index 1 at 10. Their differing positions
        // let a test work out which one was chosen.
        Starts.AddRange(LevelFactory.Points(GamePlaySceneBuilder.PlayerStartPrefix,
            Enumerable.Range(0, startPoints).Select(i => (new Vector3(-10f + 20f * i, 0f, -10f), Quaternion.Identity)).ToList()));
        // The lambda runs when an enemy is released, not here, so it notes the game time of that
        // moment. The body carries only EnemyHealth, enough to be damaged and killed.
        var enemy = new Template("Test Enemy", () =>
        {
            Releases.Add(Time.GameTime);
            var body = new GameObject("Test Enemy");
            Enemies.Add(body.AddComponent<EnemyHealth>());
            return body;
        });
        var spawners = LevelFactory.Spawners("Spawner ", enemy, [(new Vector3(-8f, 0f, 20f), Quaternion.Identity), (new Vector3(8f, 0f, 20f), Quaternion.Identity)], huntPlayer: false);
        // Built at Z -20 while the start points lie at Z -10, so a player found on a start point
        // was moved there by the level.
        Player = PlayerRigBuilder.Build(new Vector3(0f, 0f, -20f), Quaternion.Identity).Player;

        var hud = new GameObject("HUD");
        hud.AddComponent<Canvas>();
        WinBanner = Banner(hud, "LevelCompletedTag");
        LossBanner = Banner(hud, "LevelFailedTag");
        Jingle = Sound(hud, "LevelCompletedSound", GameSounds.WinJingle);
        LowHealth = Sound(hud, "LowHealthSound", GameSounds.LowHealth);
        // Unlike the other sounds made by Sound, this one plays from the start and loops; tests
        // follow it through its volume.
        LowHealth.Loop = true;
        LowHealth.PlayOnAwake = true;
        var blood = new GameObject("BloodObject");
        blood.Transform.SetParent(hud.Transform, false);
        Blood = blood.AddComponent<CanvasGroup>();

        Manager = LevelFactory.Controller(levels.Select(l => new LevelDetail { TotalEnemies = l.Total, SpawnTime = l.SpawnTime }), spawners, [.. Starts], Player);
        (ResultPanel, ResultTally) = EndPanel(hud, "ResultScreenPanel", ["Next", "Restart", "Home"]);
        (FailPanel, FailTally) = EndPanel(hud, "LevelFailedPanel", ["Restart", "Home"]);
        PausePanel = new GameObject("PausePanel");
        PausePanel.Transform.SetParent(hud.Transform, false);
        PausePanel.SetActive(false);
        LevelFactory.Connect(Manager, new LevelScreens(WinBanner, LossBanner, Jingle, Blood, LowHealth, ResultPanel, FailPanel, PausePanel, hud.AddComponent<PauseControl>()));
    }

    private (GameObject Panel, ResultScreen Tally) EndPanel(GameObject hud, string name, string[] buttons)
    {
        var panel = new GameObject(name);
        panel.Transform.SetParent(hud.Transform, false);
        var tally = panel.AddComponent<ResultScreen>();
        tally.CoinSound = Sound(panel, name + " Coin", GameSounds.Coin);
        tally.CashText = Figure(panel, "Cash");
        tally.HeadText = Figure(panel, "Head");
        tally.HealthText = Figure(panel, "Health");
        tally.TotalText = Figure(panel, "Total");
        // Each string names both the object and the call made on Manager, so it has to match the
        // method's name exactly, as with Next or Home.
        foreach (string operation in buttons)
        {
            var button = new GameObject(operation);
            button.Transform.SetParent(panel.Transform, false);
            var component = button.AddComponent<Button>();
            component.OnClick.AddCall(Manager, operation);
            // Buttons start disabled, so finding them interactable later shows that the tally has
            // finished its count.
            component.Interactable = false;
            tally.Buttons.Add(component);
        }
        // Hidden once its children are in place, so ActiveSelf turning true marks the moment the
        // level opens the panel.
        panel.SetActive(false);
        return (panel, tally);
    }

    private static Text Figure(GameObject panel, string name)
    {
        var figure = new GameObject(name + " Text");
        figure.Transform.SetParent(panel.Transform, false);
        var text = figure.AddComponent<Text>();
        text.Content = "0";
        return text;
    }

    private static Animator Banner(GameObject hud, string name)
    {
        var banner = new GameObject(name);
        banner.Transform.SetParent(hud.Transform, false);
        var animator = banner.AddComponent<Animator>();
        // The animator needs a controller that has the cue state, because tests look for
        // Feedback.CueState on it to see that the banner was triggered.
        animator.Controller = CueDisplay.CreateController(name, 2f);
        return animator;
    }

    private static AudioSource Sound(GameObject parent, string name, AudioClip clip)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(parent.Transform, false);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        // Off here, so a play of the jingle found in the host's audio record comes from the level
        // and not from loading the scene.
        source.PlayOnAwake = false;
        return source;
    }
}

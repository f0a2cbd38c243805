using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Services;

namespace Skirmish.Game.Level;

/// <summary>
/// Runs one level: places the player on a random start point, hands over the chosen gun, releases
/// enemies at the level's interval, counts the kills and head shots the enemies report, drives the
/// low-health overlay and sound, and opens the result or fail panel two seconds after the end.
/// </summary>
public sealed partial class GameManager : Component, IKillTally, ILevelOutcome
{
    public static GameManager? instance;

    public int KilledEnemyCount;
    public int HeadshotsCount;
    public int SpawnedEnemies;
    public List<LevelDetail> levels = [];
    public int LevelIndex;
    public List<NPCSpawner> nPCSpawners = [];
    public int TotalEnemForThisLevel;
    public List<Transform> PlayerPos = [];
    public GameObject? Player;
    public Animator? LevelCompletedTag;
    public Animator? LevelFailedTag;
    public AudioSource? LevelCompletedSound;
    public GameObject? ResultScreenPanel;
    public GameObject? LevelFailedPanel;
    public CanvasGroup? BloodObject;
    public float volumeValue = 1f;
    public float BloodValue = 1f;
    public AudioSource? LowHealthSound;
    public GameObject? LoadingPanel;
    public LoadingManager? LoadingManager;
    public GameObject? PausePanel;
    public GameObject? GunRewardPanel;

    /// <summary>The win test fired; from then on the player is out of the fight.</summary>
    public bool IsWon { get; private set; }

    /// <summary>Deaths of enemies the level does not count (its guards and patrols).</summary>
    public int UncountedKills;

    /// <summary>Game time of the level start, and of its end (the win or the death, whichever came first).</summary>
    public float StartTime { get; private set; }
    public float? EndTime { get; private set; }

    /// <summary>What killed the player, in a player's words, once he has died; null before.</summary>
    public string? DeathCause { get; private set; }

    protected override void Awake()
    {
        instance = this;
        IKillTally.Current = this;
        ILevelOutcome.Current = this;
        GameObject.Host.Quitting += PayWinOnQuit;
    }

    void IKillTally.CountKill() => KilledEnemyCount++;

    void IKillTally.CountUncountedKill() => UncountedKills++;

    void IKillTally.CountHeadShot() => HeadshotsCount++;

    protected override void OnDestroy() => GameObject.Host.Quitting -= PayWinOnQuit;

    // Quitting during the win banner, before the result panel opens, still pays and unlocks
    // what the panel would have; the panel, if it opens after all, pays nothing twice.
    private void PayWinOnQuit()
    {
        if (IsWon && ResultScreenPanel?.GetComponent<Level.ResultScreen>() is { } tally)
        {
            tally.PayOut();
        }
    }

    protected override void Start()
    {
        StartTime = Time.GameTime;
        LevelIndex = PlayableLevel(SavedProgress.Levels);
        if (PlayerPos.Count > 0 && Player is not null)
        {
            int start = Rng.Range(0, PlayerPos.Count);
            Player.Transform.Position = PlayerPos[start].Position;
        }
        var level = levels[LevelIndex];
        TotalEnemForThisLevel = level.TotalEnemies;
        InvokeRepeating(nameof(SpawnEnemy), 0.5f, level.SpawnTime);
        Invoke(nameof(WeaponSelect), 0.5f);
    }

    /// <summary>
    /// The stored level index can lie past the last level (Next on the last one) or be damaged;
    /// the last level is then played again, and a negative index plays the first.
    /// </summary>
    internal int PlayableLevel(int stored)
    {
        if (levels.Count == 0)
        {
            throw new InvalidOperationException("The level controller has no levels configured.");
        }
        return Math.Clamp(stored, 0, levels.Count - 1);
    }

    public void WeaponSelect()
    {
        bool trial = SavedProgress.RewardGun == 1;
        int gun = trial ? SavedProgress.Gunning : SavedProgress.SelectedGun;
        // An inventory left over from a level that has been unloaded is not this level's.
        if (PlayerWeapons.instance is { IsDestroyed: false } weapons)
        {
            StartRoutine(weapons.SelectWeapon(gun, false, false));
        }
        // The trial gun serves exactly one level start.
        if (trial)
        {
            SavedProgress.RewardGun = 0;
        }
    }

    public void SpawnEnemy()
    {
        if (SpawnedEnemies >= TotalEnemForThisLevel)
        {
            CancelInvoke(nameof(SpawnEnemy));
            return;
        }
        var spawner = nPCSpawners[Rng.Range(0, nPCSpawners.Count)];
        spawner.Spawning();
        SpawnedEnemies++;
    }

    protected override void Update()
    {
        if (KilledEnemyCount == TotalEnemForThisLevel)
        {
            LevelComplete();
            TotalEnemForThisLevel = 0;
        }

        if (FPSPlayer.instance is { } player)
        {
            float h = player.hitPoints;
            volumeValue = MathF.Abs((h - 100f) / 200f);
            BloodValue = MathF.Abs((h - 100f) / 100f);
            if (LowHealthSound is not null)
            {
                LowHealthSound.Volume = volumeValue;
            }
            if (BloodObject is not null)
            {
                BloodObject.Alpha = BloodValue;
            }
        }
    }

    public void LevelComplete()
    {
        // The controller's own rule would still run a loss after the win; a won level must not
        // be reported as failed, so nothing hurts or hunts the player from now on.
        IsWon = true;
        EndTime ??= Time.GameTime;
        if (PlayerBody is { } body)
        {
            body.outOfFight = true;
        }
        Log.Info($"Level {LevelIndex + 1} won in {EndTime - StartTime:0.0} s.");
        LevelCompletedTag?.Play(Feedback.CueState);
        LevelCompletedSound?.Play();
        Invoke(nameof(ResultScreen), 2f);
    }

    public void ResultScreen()
    {
        LockControls();
        ResultScreenPanel?.SetActive(true);
    }

    public void LevelFail()
    {
        EndTime ??= Time.GameTime;
        DeathCause = PlayerBody is { } body && Camera.Main?.Transform is { } eye ? Level.DeathCause.Describe(body, eye) : Level.DeathCause.Unknown;
        Log.Info($"Level {LevelIndex + 1} lost after {EndTime - StartTime:0.0} s: {DeathCause}.");
        LevelFailedTag?.Play(Feedback.CueState);
        Invoke(nameof(FailPanel), 2f);
        var tally = LevelFailedPanel?.GetComponent<Level.ResultScreen>();
        if (tally is not null)
        {
            tally.IsFailed = true;
        }
    }

    public void FailPanel()
    {
        LockControls();
        LevelFailedPanel?.SetActive(true);
    }

    /// <summary>The player's body, under <see cref="Player"/>; null without a player.</summary>
    internal FPSPlayer? PlayerBody => Player is { IsDestroyed: false } root ? root.GetComponentInChildren<FPSPlayer>() : null;

    /// <summary>A panel that ends the level is up: the player's gun, feet and view rest behind it.</summary>
    private void LockControls()
    {
        if (PlayerBody is { } body)
        {
            body.controlsLocked = true;
        }
    }

    /// <summary>The level is being left (a button chose the next scene): the fight and the controls are over.</summary>
    private void EndPlay()
    {
        if (PlayerBody is { } body)
        {
            body.outOfFight = true;
            body.controlsLocked = true;
        }
    }
}

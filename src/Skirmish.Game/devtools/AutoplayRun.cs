using Skirmish.Engine.Hosting;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;

namespace Skirmish.Game.DevTools;

/// <summary>How one level went for the balance bot.</summary>
/// <param name="Won">All the level's counted enemies died before the bot did and within the limit.</param>
/// <param name="Died">The bot was killed (possibly after a win).</param>
/// <param name="Seconds">Game time from the level's start to the win, the death or the limit.</param>
/// <param name="Kills">Counted kills when the run ended.</param>
/// <param name="HitPoints">The bot's hit points when the run ended.</param>
public sealed record AutoplayResult(bool Won, bool Died, float Seconds, int Kills, float HitPoints);

/// <summary>
/// Plays one level with the balance bot on a headless host: the level index is stored as the one
/// to play, the scene is built, and frames step at the host's fixed frame time until the level is
/// won, the bot dies, or the time limit passes.
/// </summary>
public static class AutoplayRun
{
    /// <param name="scene">A level scene: "GamePlay" or "GamePlay (Sub 2)".</param>
    /// <param name="level">The level index, from 0.</param>
    /// <param name="seed">Seed of the host's random numbers.</param>
    /// <param name="limitSeconds">Game time after which the run ends undecided.</param>
    /// <param name="idle">No bot: the player stands still at his start, to measure how long that lasts.</param>
    /// <param name="profile">How the bot plays; the practised bot when null.</param>
    public static AutoplayResult Play(string scene, int level, int seed, float limitSeconds, bool idle = false, AutoPlayerProfile? profile = null)
    {
        using var host = Load(scene, level, seed, idle, profile);
        var manager = GameManager.instance!;
        int total = TotalEnemies(level);
        int maxFrames = (int)MathF.Ceiling(limitSeconds / host.FrameTime);
        float start = Time.GameTime;
        bool won = false;
        host.RunUntil(() =>
        {
            won = manager.KilledEnemyCount >= total;
            return won || FPSPlayer.instance is { IsDead: true };
        }, maxFrames);
        var player = FPSPlayer.instance;
        return new AutoplayResult(won, player is { IsDead: true }, Time.GameTime - start, manager.KilledEnemyCount, player?.hitPoints ?? 0f);
    }

    /// <summary>A headless host seeded with <paramref name="seed"/> on the level's scene, the bot (of <paramref name="profile"/>, the practised one when null) playing unless <paramref name="idle"/>; the caller steps and disposes it.</summary>
    public static HeadlessHost Load(string scene, int level, int seed, bool idle = false, AutoPlayerProfile? profile = null)
    {
        var host = new HeadlessHost(new HostOptions { Seed = seed });
        SceneCatalog.RegisterAll(host.Scenes, DevScenes.Options(autoplay: !idle, cheats: false, debugNpcs: false, profile));
        SavedProgress.Levels = level;
        host.Scenes.LoadNow(scene);
        return host;
    }

    /// <summary>The counted enemies of the level with index <paramref name="level"/> in the loaded level scene.</summary>
    public static int TotalEnemies(int level)
    {
        var manager = GameManager.instance!;
        return manager.levels[manager.PlayableLevel(level)].TotalEnemies;
    }
}

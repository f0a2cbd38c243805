namespace Skirmish.Game.Platform.EnemyAI;

/// <summary>
/// What keeps count of the enemies' kills and head shots: the running level's controller, which
/// makes itself the current one as it wakes. Enemies report to it without knowing the level.
/// </summary>
public interface IKillTally
{
    /// <summary>The tally the enemies report to, or null before any level has woken.</summary>
    static IKillTally? Current { get; set; }

    void CountKill();

    /// <summary>An enemy that belongs to a level object fell: not one the level counts.</summary>
    void CountUncountedKill();

    void CountHeadShot();
}

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// What a player's death ends: the running level's controller, which makes itself the current
/// one as it wakes. The player reports his death to it without knowing the level.
/// </summary>
public interface ILevelOutcome
{
    /// <summary>The level the player's death is reported to, or null before any level has woken.</summary>
    static ILevelOutcome? Current { get; set; }

    void LevelFail();
}

namespace Skirmish.Game.Platform.Kit;

/// <summary>The friends that follow the player, sent together to a point his use input picks.</summary>
public interface IFollowers
{
    /// <summary>The name of the level's object that holds them.</summary>
    const string ObjectName = "NPC Manager";

    /// <summary>Some friend follows the player, or was sent somewhere by him, and would take a move order.</summary>
    bool HasFollowers();

    /// <summary>Sends every follower to <paramref name="point"/>.</summary>
    void MoveFolowingNpcs(Vector3 point);
}

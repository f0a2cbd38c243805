using Skirmish.Game.Level;

namespace Skirmish.Game.Scenes;

/// <summary>
/// What a run asks of the scenes the catalogue builds, besides the game itself: a part added to
/// the player as he is built (the balance bot), one added to each level's controller (the cheat
/// key), and every NPC's debug markers. The game's own scenes are built with <see cref="None"/>.
/// </summary>
public sealed record SceneOptions
{
    public static SceneOptions None { get; } = new();

    /// <summary>Adds to the player's object, among his parts as they are built.</summary>
    public Action<GameObject>? AddToPlayer { get; init; }

    /// <summary>Adds to a level's controller once it is made.</summary>
    public Action<GameManager>? AddToLevel { get; init; }

    /// <summary>Every NPC of a level shows its debug markers (with the overlay on), whatever its own setting.</summary>
    public bool DebugNpcs { get; init; }
}

using Skirmish.Game.Npc;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Level;

/// <summary>
/// Words the fail panel's cause line: what kind of enemy fired the killing shot, and where it
/// stood from the player's point of view at that moment (its side of his view and its distance).
/// </summary>
public static class DeathCause
{
    public const string Unknown = "YOU WERE KILLED";

    /// <summary>The cause of the player's death, from his last hit and the view he had when it came.</summary>
    public static string Describe(FPSPlayer player, Transform eye)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(eye);
        if (player.LastHitFrom is not { } from)
        {
            return Unknown;
        }
        var offset = (from - eye.Position) with { Y = 0f };
        float distance = offset.Length();
        return $"SHOT BY {Kind(player.LastAttacker)}, {distance:0} M {Side(eye, offset)}";
    }

    /// <summary>The attacker's kind as the HUD names them: the marked arrivals the level counts, or the map's guards and patrols.</summary>
    public static string Kind(Transform? attacker)
    {
        var npc = attacker?.GameObject.GetComponentInParent<AI>();
        var health = attacker?.GameObject.GetComponentInParent<EnemyHealth>();
        return (npc, health) switch
        {
            (null, _) => "AN ENEMY",
            ({ factionNum: 1 }, _) => "A FRIEND",
            (_, { LevelObject: null }) => "A MARKED ENEMY",
            ({ standWatch: true }, _) => "A GUARD",
            _ => "A PATROL",
        };
    }

    private static string Side(Transform eye, Vector3 offset)
    {
        var forward = eye.Forward with { Y = 0f };
        if (offset.LengthSquared() < 1e-4f || forward.LengthSquared() < 1e-6f)
        {
            return "AWAY";
        }
        float bearing = Rotations.DeltaAngle(MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg, MathF.Atan2(offset.X, offset.Z) * Rotations.Rad2Deg);
        return MathF.Abs(bearing) switch
        {
            < 35f => "AHEAD",
            > 135f => "BEHIND YOU",
            _ => bearing > 0f ? "TO YOUR RIGHT" : "TO YOUR LEFT",
        };
    }
}

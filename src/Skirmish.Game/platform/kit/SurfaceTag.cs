using Skirmish.Engine.Physics;
using Skirmish.Game.Platform.EnemyAI;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// Says what an object's surface is made of. Objects without one are judged by their name (the
/// map's "Container", "Crate", "Floor", … pieces), and anything else counts as concrete.
/// </summary>
public sealed class SurfaceTag : Component
{
    public SurfaceKind kind;

    /// <summary>The surface of <paramref name="collider"/>: its tag, a character's body, or a guess from its name.</summary>
    public static SurfaceKind Of(Collider? collider)
    {
        if (collider is null)
        {
            return SurfaceKind.Concrete;
        }
        if (collider.GetComponentInParent<SurfaceTag>() is { } tag)
        {
            return tag.kind;
        }
        if (collider.GetComponent<HitBox>() is not null || collider.GetComponentInParent<IDamageReceiver>() is not null)
        {
            return SurfaceKind.Flesh;
        }
        return FromName(collider.GameObject.Name);
    }

    /// <summary>The map builder names its pieces by kind; the first word decides.</summary>
    public static SurfaceKind FromName(string name)
    {
        var span = name.AsSpan();
        if (span.StartsWith("Container", StringComparison.OrdinalIgnoreCase) || span.StartsWith("Metal", StringComparison.OrdinalIgnoreCase))
        {
            return SurfaceKind.Metal;
        }
        if (span.StartsWith("Crate", StringComparison.OrdinalIgnoreCase) || span.StartsWith("Wood", StringComparison.OrdinalIgnoreCase))
        {
            return SurfaceKind.Wood;
        }
        if (span.StartsWith("Floor", StringComparison.OrdinalIgnoreCase) || span.StartsWith("Ground", StringComparison.OrdinalIgnoreCase)
            || span.StartsWith("Rubble", StringComparison.OrdinalIgnoreCase) || span.StartsWith("Sand", StringComparison.OrdinalIgnoreCase))
        {
            return SurfaceKind.Sand;
        }
        return SurfaceKind.Concrete;
    }
}

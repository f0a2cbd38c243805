using Skirmish.Engine.Navigation;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Npc;

// A friend keeps out of the player's line of fire: it follows to a place beside and behind him,
// and one that finds itself on his crosshair line close ahead steps off it.
public sealed partial class AI
{
    /// <summary>How far ahead of the player a friend on his crosshair line steps aside, in world units.</summary>
    public const float LineOfFireReach = 15f;

    /// <summary>Nearer than this to the crosshair line, sideways, a friend is in the way; it steps this far and a little more off it.</summary>
    public const float LineOfFireWidth = 1.1f;

    /// <summary>The follow place: this far behind the player and this far to his side, inside the follow distance.</summary>
    public const float FollowBehind = 1.9f;
    public const float FollowAside = 1.5f;

    /// <summary>
    /// Where a following friend goes: behind the player, on the side of him it is on already, so
    /// the two of a squad split and neither crosses in front of him.
    /// </summary>
    internal Vector3 FollowPlace(Vector3 playerPosition)
    {
        var (forward, right) = PlayerHeading();
        float side = Vector3.Dot(myTransform.Position - playerPosition, right) >= 0f ? 1f : -1f;
        var place = playerPosition - forward * FollowBehind + right * (side * FollowAside);
        return NavMesh.SamplePosition(place, 1.5f, out var hit) ? hit.Position : playerPosition;
    }

    /// <summary>Whether this NPC stands ahead of the player, in front of the line through his shoulders.</summary>
    internal bool AheadOfPlayer(Vector3 playerPosition) => Vector3.Dot(myTransform.Position - playerPosition, PlayerHeading().Forward) > 0f;

    /// <summary>
    /// A friend on the player's crosshair line within <see cref="LineOfFireReach"/> heads for the
    /// nearest point off it, on the navigation mesh. Returns whether it is stepping aside; its post
    /// moves with it, so a friend told to stay does not walk back into the line. A lead and a
    /// friend still running to where it was sent keep going.
    /// </summary>
    internal bool StepOutOfLineOfFire()
    {
        // A lead keeps to its chain; a friend on an ordered move goes where it was sent, and steps
        // off the line once it is there (the player pointed along his own crosshair).
        if (factionNum != 1 || leadPlayer || !attackFinished || playerObj is null || Camera.Main?.Transform is not { } eye
            || (orderedMove && Vector3.Distance(myTransform.Position, startPosition) > pickNextDestDist))
        {
            return false;
        }
        var forward = eye.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-6f)
        {
            return false;
        }
        forward = Vector3.Normalize(forward);
        var offset = (myTransform.Position - eye.Position) with { Y = 0f };
        float along = Vector3.Dot(offset, forward);
        var across = offset - forward * along;
        float aside = across.Length();
        if (along <= 0f || along > LineOfFireReach || aside >= LineOfFireWidth)
        {
            return false;
        }
        var away = aside > 1e-3f ? across / aside : new Vector3(forward.Z, 0f, -forward.X);
        // The full width and a half metre more, away from the line; the other side when that is off the mesh.
        float step = LineOfFireWidth - aside + 0.5f;
        if (!NavMesh.SamplePosition(myTransform.Position + away * step, 0.6f, out var hit)
            && !NavMesh.SamplePosition(myTransform.Position - away * (step + 2f * aside), 0.6f, out hit))
        {
            return false;
        }
        startPosition = hit.Position;
        speedAmt = runSpeed;
        TravelToPoint(hit.Position);
        return true;
    }

    private (Vector3 Forward, Vector3 Right) PlayerHeading()
    {
        var look = Camera.Main?.Transform.Forward ?? playerObj?.Transform.Forward ?? Vector3.UnitZ;
        var forward = look with { Y = 0f };
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        return (forward, new Vector3(forward.Z, 0f, -forward.X));
    }
}

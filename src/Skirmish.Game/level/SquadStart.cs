using Skirmish.Engine.Navigation;
using Skirmish.Game.Npc;

namespace Skirmish.Game.Level;

/// <summary>
/// Puts the player's squad beside and behind him once the level controller has chosen his start
/// point, so that the first view is the level ahead and not a friend's back. Each mate takes the
/// first of its <see cref="Slots"/> that lies on the navigation mesh; one with no free slot keeps
/// its place in the map.
/// </summary>
public sealed class SquadStart : Component
{
    /// <summary>
    /// Offsets from the player's feet in his own frame (x to his right, z ahead), in world units;
    /// all well behind his shoulders, outside the view's width.
    /// </summary>
    public static readonly Vector3[] Slots =
    [
        new(-1.8f, 0f, -2.2f),
        new(1.8f, 0f, -2.2f),
        new(0f, 0f, -3.4f),
        new(-3.2f, 0f, -3.6f),
        new(3.2f, 0f, -3.6f),
    ];

    public List<AI> squad = [];
    public Transform? player;

    private bool placed;

    // The first frame's update, after every start: the controller has moved the player by then.
    protected override void Update()
    {
        if (placed || player is null)
        {
            return;
        }
        placed = true;
        int slot = 0;
        foreach (var mate in squad)
        {
            if (mate is not { IsDestroyed: false })
            {
                continue;
            }
            while (slot < Slots.Length)
            {
                var wanted = player.Position + Vector3.Transform(Slots[slot++], player.Rotation);
                if (NavMesh.SamplePosition(wanted, 0.6f, out var hit))
                {
                    Place(mate, hit.Position);
                    break;
                }
            }
        }
    }

    private void Place(AI mate, Vector3 point)
    {
        mate.Transform.SetPositionAndRotation(point, player!.Rotation);
        // The agent keeps its own position and would pull the mate back to the map's spot.
        mate.GetComponent<NavMeshAgent>()?.Warp(point);
        // Where the mate walks back to when its behaviour starts, and where a stay order keeps it.
        mate.startPosition = point;
    }
}

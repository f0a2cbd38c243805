using Skirmish.Engine.Physics;

namespace Skirmish.Game.Npc;

/// <summary>One bullet an NPC fired.</summary>
/// <param name="End">Where it ended: the point it hit, or its range's end on a miss.</param>
/// <param name="Hit">The collider it hit, or null after a miss.</param>
/// <param name="Spread">Half-angle, in degrees, of the cone it was scattered in.</param>
/// <param name="Damage">Hit points it took, 0 after a miss.</param>
public readonly record struct NpcShot(Vector3 End, Collider? Hit, float Spread, float Damage);

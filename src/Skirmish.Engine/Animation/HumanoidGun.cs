using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Animation;

/// <summary>
/// A gun a humanoid holds: its mesh, modelled along +Z with the grip at the origin, and where its
/// muzzle sits in the mesh's axes.
/// </summary>
public sealed record HumanoidGun(Mesh Mesh, Vector3 Muzzle);

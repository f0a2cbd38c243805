using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.DevTools;

/// <summary>
/// Fires at the armoury's targets in turn, as the player's gun would: a flash and glow at the
/// muzzle, a tracer, the target's puff and hole, and a casing; every fifth shot strikes the dummy.
/// </summary>
public sealed class GalleryShooter : Component
{
    public float interval = 0.3f;

    /// <summary>Points on the targets' faces, their normals and surfaces.</summary>
    public List<(Vector3 Point, Vector3 Normal, SurfaceKind Surface)> Targets = [];

    private float nextShot;
    private int turn;

    protected override void Update()
    {
        if (Targets.Count == 0 || Time.GameTime < nextShot)
        {
            return;
        }
        nextShot = Time.GameTime + interval;
        var (point, normal, surface) = Targets[turn % Targets.Count];
        // Spread over the face so the holes do not pile on one spot.
        var across = Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitY));
        var at = point + across * (((turn * 37) % 9 - 4) * 0.06f) + Vector3.UnitY * (((turn * 53) % 7 - 3) * 0.07f);
        turn++;
        var effects = ShotEffects.Current;
        var muzzle = Transform.Position;
        effects.Flash(muzzle, 0.22f);
        effects.Tracer(muzzle, at);
        effects.Impact(at, normal, surface);
        effects.BulletHole(at, normal, surface);
        effects.Casing(muzzle - Transform.Forward * 0.2f, Transform.Right * 1.6f + Vector3.UnitY * 1.4f, 0.045f);
    }
}

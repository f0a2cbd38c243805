using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// The player's own steps: one sound per step of the walker's bob, picked by what lies under his
/// feet (sand, metal, wood or concrete), louder when he sprints, quiet when he crouches.
/// </summary>
public sealed class PlayerFootsteps : Component
{
    public FPSWalker? walker;
    public AudioSource? source;

    /// <summary>Volume of a walking step; sprinting and crouching scale it.</summary>
    public float volume = 0.35f;

    private int lastStep;
    private int variant;

    /// <summary>The surface of the last step; for tests and the gallery.</summary>
    public SurfaceKind LastSurface { get; private set; }

    protected override void Update()
    {
        if (walker is null || source is null)
        {
            return;
        }
        int step = (int)MathF.Floor(walker.BobPhase);
        if (step == lastStep)
        {
            return;
        }
        lastStep = step;
        if (!walker.moving)
        {
            return;
        }
        LastSurface = Physics.Raycast(Transform.Position + Vector3.UnitY * 0.3f, -Vector3.UnitY, out var ground, 1.2f)
            ? SurfaceTag.Of(ground.Collider)
            : SurfaceKind.Concrete;
        var clips = GameSounds.FootstepsOn(LastSurface);
        variant = (variant + 1) % clips.Count;
        float loudness = volume * (walker.sprintActive ? 1.4f : 1f) * (walker.crouched || walker.prone ? 0.5f : 1f);
        source.PlayOneShot(clips[variant], loudness);
    }
}

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// Lets the weapon lag behind the view: turning the view pushes the weapon the other way
/// (<see cref="localSide"/>, <see cref="localRaise"/>, in world units, which the iron sights add
/// to the weapon's position) and tilts it a little. The camera disables it in third person.
/// </summary>
public sealed class GunSway : Component
{
    /// <summary>World units of sway per degree of turn in one frame.</summary>
    public float swayAmount = 0.0025f;

    /// <summary>Largest sway, in world units.</summary>
    public float maxSway = 0.03f;

    /// <summary>How quickly the sway settles, per second.</summary>
    public float smoothing = 10f;

    /// <summary>Degrees of tilt per world unit of sway.</summary>
    public float tiltPerUnit = 250f;

    public float localSide;
    public float localRaise;

    /// <summary>The mouse look whose turning sways the weapon.</summary>
    public MouseLook? mouseLook;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!(dt > 0f) || mouseLook is null)
        {
            return;
        }
        float targetSide = Math.Clamp(-mouseLook.horizontalDelta * swayAmount, -maxSway, maxSway);
        float targetRaise = Math.Clamp(-mouseLook.verticalDelta * swayAmount, -maxSway, maxSway);
        float t = Interpolation.Clamp01(dt * smoothing);
        localSide = Interpolation.Lerp(localSide, targetSide, t);
        localRaise = Interpolation.Lerp(localRaise, targetRaise, t);
        Transform.LocalRotation = Rotations.FromEuler(localRaise * tiltPerUnit, -localSide * tiltPerUnit, localSide * tiltPerUnit);
    }
}

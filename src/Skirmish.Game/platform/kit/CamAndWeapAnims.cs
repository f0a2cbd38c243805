namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// The walking bob of the view: <see cref="camPosAnim"/> is a position sway (x sideways, y up, in
/// world units) and <see cref="camAngleAnim"/> an angle sway (x yaw, y pitch, z roll, in degrees)
/// that follow the walker's steps and fade out when the player stands still. The camera scales
/// them by the iron sights' bob factors.
/// </summary>
public sealed class CamAndWeapAnims : Component
{
    public Vector3 camPosAnim;
    public Vector3 camAngleAnim;

    /// <summary>Sideways sway of one step, in world units.</summary>
    public float positionAmount = 0.015f;

    /// <summary>Angle sway of one step, in degrees (yaw, pitch, roll).</summary>
    public Vector3 angleAmount = new(0.15f, 0.25f, 0.35f);

    /// <summary>The walker whose steps drive the bob.</summary>
    public FPSWalker? walker;

    private float weight;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (walker is null || !(dt > 0f))
        {
            return;
        }
        weight = Interpolation.MoveTowards(weight, walker.moving ? (walker.sprintActive ? 1.6f : 1f) : 0f, dt * 4f);
        float phase = walker.BobPhase * MathF.PI;
        float s = MathF.Sin(phase);
        float c = MathF.Cos(phase * 2f);
        camPosAnim = new Vector3(s * positionAmount, c * positionAmount * 0.5f, 0f) * weight;
        camAngleAnim = new Vector3(s * angleAmount.X, c * angleAmount.Y, s * angleAmount.Z) * weight;
    }
}

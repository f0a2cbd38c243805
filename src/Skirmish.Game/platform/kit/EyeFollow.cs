namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// A stand-in for the player camera: puts the camera pivot on the player's eye each late update
/// (the player's feet, the lean shift, the smoothed eye height and the walking bob) and
/// rolls the camera with the lean. The camera component that follows and orbits the player takes
/// its place; remove this one then.
/// </summary>
public sealed class EyeFollow : Component
{
    public GameObject? playerObj;

    /// <summary>The camera under the pivot, rolled by the lean and the bob.</summary>
    public Transform? cameraTransform;

    /// <summary>Degrees of camera roll at a full lean.</summary>
    public float leanRoll = 8f;

    private FPSWalker? walker;
    private Ironsights? ironsights;
    private CamAndWeapAnims? anims;
    private float eyeHeight;
    private float eyeVelocity;
    private bool placed;

    protected override void LateUpdate()
    {
        if (playerObj is null)
        {
            return;
        }
        walker ??= playerObj.GetComponent<FPSWalker>();
        ironsights ??= playerObj.GetComponent<Ironsights>();
        anims ??= GetComponent<CamAndWeapAnims>();
        float dt = Time.SmoothDeltaTime;
        var player = playerObj.Transform;
        float midPos = walker?.midPos ?? 0f;
        var target = player.Position + player.Right * (walker?.leanPos ?? 0f);
        if (!placed || !(dt > 0f))
        {
            eyeHeight = midPos;
            placed = true;
        }
        else
        {
            eyeHeight = Smoothing.SmoothDamp(eyeHeight, midPos, ref eyeVelocity, walker?.camDampSpeed ?? 0.1f, dt);
        }
        var bob = anims?.camPosAnim ?? Vector3.Zero;
        var bobScale = ironsights?.camPositionBobAmt ?? Vector2.One;
        Transform.Position = target + player.Right * (bob.X * bobScale.X) + Vector3.UnitY * (eyeHeight + bob.Y * bobScale.Y);

        if (cameraTransform is not null)
        {
            var angles = anims?.camAngleAnim ?? Vector3.Zero;
            var angleScale = ironsights?.camAngleBobAmt ?? Vector3.One;
            cameraTransform.LocalRotation = Rotations.FromEuler(
                angles.Y * angleScale.Y,
                angles.X * angleScale.X,
                angles.Z * angleScale.Z - (walker?.leanAmt ?? 0f) * leanRoll);
        }
    }
}

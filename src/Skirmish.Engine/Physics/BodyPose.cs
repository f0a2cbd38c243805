using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skirmish.Engine.Physics;

internal static class BodyPose
{
    /// <summary>
    /// Places a body with one broadphase update. Each of Jitter2's position and orientation
    /// setters refits the body in the tree (and drops its contacts, wakes what it touches), so
    /// setting both moved a collider twice; the position is written as raw data and the
    /// orientation setter then does that work once, for the final pose.
    /// </summary>
    public static void MoveTo(this RigidBody body, JVector position, JQuaternion orientation)
    {
        body.Data.Position = position;
        body.Orientation = orientation;
    }

    /// <summary>
    /// Places a body as Jitter2's setters do — its contacts' cached points dropped, the body woken
    /// and, for a static one, what touches it or is jointed to it — except the refit in the tree,
    /// which the caller then does (see <see cref="SlackTreeBox"/>).
    /// </summary>
    public static void PlaceUnfiled(this RigidBody body, JVector position, JQuaternion orientation)
    {
        body.Data.Position = position;
        body.Data.Orientation = orientation;
        body.ClearContactCache();
        ActivateBodyNextStep(body.World, body, wakeUpStatic: true);
    }

    // Internal in Jitter2; the setters call it to wake a moved static body's neighbours.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "ActivateBodyNextStep")]
    private static extern void ActivateBodyNextStep(World world, RigidBody body, bool wakeUpStatic);
}

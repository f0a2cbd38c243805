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
}

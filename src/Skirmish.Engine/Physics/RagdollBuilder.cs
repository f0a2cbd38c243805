using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// Builds a humanoid rag doll under an object whose origin is at the feet: pelvis, torso, head,
/// upper and lower arms and legs, each a child object with a kinematic rigid body, a collider and
/// a ball-socket joint to its parent part. Each part's origin is its joint (hip, shoulder, …) so
/// an animator can turn it there; the collider sits along the limb.
/// </summary>
public static class RagdollBuilder
{
    /// <summary>Builds the parts for a standing humanoid of <paramref name="height"/> world units and <paramref name="mass"/> kilograms.</summary>
    public static Ragdoll BuildHumanoid(GameObject root, float height = 1.8f, float mass = 70f)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!(height > 0f) || !(mass > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(height), "A rag doll needs a height and a mass above 0.");
        }
        float s = height / 1.8f;
        var ragdoll = root.GetComponent<Ragdoll>() ?? root.AddComponent<Ragdoll>();
        var builder = new Builder(ragdoll, root, mass);

        var pelvis = builder.Box("Pelvis", root.Transform, new Vector3(0f, 0.98f, 0f) * s, new Vector3(0.32f, 0.2f, 0.2f) * s, Vector3.Zero, 0.16f);
        var torso = builder.Box("Torso", pelvis, new Vector3(0f, 0.1f, 0f) * s, new Vector3(0.36f, 0.44f, 0.22f) * s, new Vector3(0f, 0.22f, 0f) * s, 0.28f);
        builder.Join(torso, pelvis, Vector3.UnitY, swing: 20f, twist: 20f);
        var head = builder.Sphere("Head", torso, new Vector3(0f, 0.46f, 0f) * s, 0.12f * s, new Vector3(0f, 0.12f, 0f) * s, 0.08f);
        builder.Join(head, torso, Vector3.UnitY, swing: 35f, twist: 40f);

        foreach (float side in new[] { -1f, 1f })
        {
            string name = side < 0f ? "L" : "R";
            var upperArm = builder.Capsule($"UpperArm.{name}", torso, new Vector3(0.24f * side, 0.4f, 0f) * s, 0.06f * s, 0.3f * s, 0.03f);
            builder.Join(upperArm, torso, -Vector3.UnitY, swing: 75f, twist: 45f);
            var lowerArm = builder.Capsule($"LowerArm.{name}", upperArm, new Vector3(0f, -0.3f, 0f) * s, 0.05f * s, 0.28f * s, 0.02f);
            builder.Join(lowerArm, upperArm, -Vector3.UnitY, swing: 60f, twist: 10f);
            var upperLeg = builder.Capsule($"UpperLeg.{name}", pelvis, new Vector3(0.1f * side, -0.08f, 0f) * s, 0.08f * s, 0.44f * s, 0.1f);
            builder.Join(upperLeg, pelvis, -Vector3.UnitY, swing: 50f, twist: 20f);
            var lowerLeg = builder.Capsule($"LowerLeg.{name}", upperLeg, new Vector3(0f, -0.44f, 0f) * s, 0.06f * s, 0.44f * s, 0.06f);
            builder.Join(lowerLeg, upperLeg, -Vector3.UnitY, swing: 60f, twist: 5f);
        }
        return ragdoll;
    }

    private sealed class Builder(Ragdoll ragdoll, GameObject root, float totalMass)
    {
        // The share of the body's mass of the parts above adds up to this.
        private const float Shares = 0.16f + 0.28f + 0.08f + 2f * (0.03f + 0.02f + 0.1f + 0.06f);

        public Transform Box(string name, Transform parent, Vector3 localJoint, Vector3 size, Vector3 center, float share)
        {
            var part = Part(name, parent, localJoint, share, out var body);
            var collider = part.AddComponent<BoxCollider>();
            collider.Size = size;
            collider.Center = center;
            ragdoll.AddPart(body, collider);
            return part.Transform;
        }

        public Transform Sphere(string name, Transform parent, Vector3 localJoint, float radius, Vector3 center, float share)
        {
            var part = Part(name, parent, localJoint, share, out var body);
            var collider = part.AddComponent<SphereCollider>();
            collider.Radius = radius;
            collider.Center = center;
            ragdoll.AddPart(body, collider);
            return part.Transform;
        }

        /// <summary>A limb hanging down from its joint.</summary>
        public Transform Capsule(string name, Transform parent, Vector3 localJoint, float radius, float length, float share)
        {
            var part = Part(name, parent, localJoint, share, out var body);
            var collider = part.AddComponent<CapsuleCollider>();
            collider.Radius = radius;
            collider.Height = length;
            collider.Center = new Vector3(0f, -length * 0.5f, 0f);
            ragdoll.AddPart(body, collider);
            return part.Transform;
        }

        public void Join(Transform child, Transform parent, Vector3 axis, float swing, float twist)
        {
            var joint = child.GameObject.AddComponent<BallSocketJoint>();
            joint.ConnectedBody = parent.GameObject.GetComponent<Rigidbody>();
            joint.Anchor = Vector3.Zero;
            joint.TwistAxis = axis;
            joint.SwingLimit = swing;
            joint.MinTwist = -twist;
            joint.MaxTwist = twist;
        }

        private GameObject Part(string name, Transform parent, Vector3 localJoint, float share, out Rigidbody body)
        {
            var part = new GameObject(name) { Layer = root.Layer };
            part.Transform.SetParent(parent, worldPositionStays: false);
            part.Transform.LocalPosition = localJoint;
            body = part.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.Mass = totalMass * share / Shares;
            return part;
        }
    }
}

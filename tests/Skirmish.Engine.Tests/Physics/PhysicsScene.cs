using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Physics;

/// <summary>Small scene builders shared by the physics tests. A host must be running.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, Quaternion? rotation = null)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A 40 × 40 floor whose top is at <paramref name="top"/>.</summary>
    public static BoxCollider Floor(float top = 0f) => Box("Floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(40f, 1f, 40f));

    public static SphereCollider DynamicSphere(string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        obj.AddComponent<Rigidbody>();
        return sphere;
    }

    /// <summary>A humanoid rag doll, kinematic until activated, standing with its feet at <paramref name="feet"/>.</summary>
    public static Ragdoll Humanoid(string name, Vector3 feet, Quaternion? turn = null)
    {
        var npc = new GameObject(name);
        npc.Transform.Position = feet;
        npc.Transform.Rotation = turn ?? Quaternion.Identity;
        return RagdollBuilder.BuildHumanoid(npc);
    }

    /// <summary>A player capsule 1.8 tall, radius 0.4, standing with its feet at <paramref name="feet"/>.</summary>
    public static CharacterMotor Player(Vector3 feet)
    {
        var obj = new GameObject("Player") { Tag = "Player" };
        obj.Transform.Position = feet + new Vector3(0f, 0.9f + 0.02f, 0f);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        return obj.AddComponent<CharacterMotor>();
    }

    public static float Bottom(CharacterMotor motor) => motor.Transform.Position.Y - motor.Height * 0.5f;
}

/// <summary>Walks its motor at a fixed velocity every frame.</summary>
internal sealed class Walker : Component
{
    public Vector3 Velocity { get; set; }

    protected internal override void Update() => GetComponent<CharacterMotor>()!.Walk(Velocity, Time.DeltaTime);
}

/// <summary>Records the trigger calls its object receives, as "Enter:Other".</summary>
internal sealed class TriggerRecorder : Component
{
    public List<string> Calls { get; } = [];

    protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"Enter:{other.Name}");

    protected internal override void OnTriggerStay(Collider other) => Calls.Add($"Stay:{other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Calls.Add($"Exit:{other.Name}");
}

using Skirmish.Engine.Animation;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Npc;

namespace Skirmish.Game.Scenes;

/// <summary>
/// Templates of the enemies that spawners release. A soldier is a humanoid in the enemy's look
/// holding a rifle, with its feet at the origin. Its body parts are its hit boxes (tag "HitBox",
/// layer 13): kinematic rag-doll parts that the animator poses while it lives and that fall when
/// it dies. A slim capsule inside the torso stands for its body; it is smaller than the parts
/// around it, so a ray aimed at the soldier meets a hit box first. Every third soldier of a
/// template wears a vest: its shields block damage and its health bar shows when they break.
/// </summary>
public static partial class EnemyTemplateBuilder
{
    public const int NpcLayer = 13;

    public const float HeadFactor = 2.5f;
    public const float TorsoFactor = 1f;
    public const float LimbFactor = 0.75f;

    /// <summary>Every how many soldiers of one template one wears a vest.</summary>
    public const int ArmouredEvery = 3;

    public const float Mass = 75f;

    private static readonly Material BarBack = new(Color.FromBytes(20, 20, 24), lit: false) { Name = "Health Bar Back" };
    private static readonly Material BarFill = new(Color.FromBytes(220, 40, 36), lit: false) { Name = "Health Bar Fill" };
    private static readonly Material Vest = new(Color.FromBytes(60, 66, 50)) { Name = "Vest" };

    /// <summary>
    /// The soldier spawners release: the ones the level counts, so each wears the gold mark above
    /// its head that the HUD's kill caption names.
    /// </summary>
    public static Template Soldier(string name)
    {
        int released = 0;
        return new Template(name, () => CountedSoldier(name, armoured: ++released % ArmouredEvery == 0));
    }

    /// <summary>
    /// The same soldiers for a pool, one template per place in the release order: every
    /// <see cref="ArmouredEvery"/>th release wears the vest, as with <see cref="Soldier"/>.
    /// </summary>
    public static IReadOnlyList<Template> SoldierRotation(string name)
    {
        var plain = new Template(name, () => CountedSoldier(name, armoured: false));
        var armoured = new Template(name, () => CountedSoldier(name, armoured: true));
        return [.. Enumerable.Range(1, ArmouredEvery).Select(i => i % ArmouredEvery == 0 ? armoured : plain)];
    }

    private static GameObject CountedSoldier(string name, bool armoured)
    {
        var root = Build(name, armoured);
        AddCountedMark(root);
        // A level builds these ahead of play; their first shots then build nothing either.
        root.GetComponent<NPCAttack>()!.PrepareEffects();
        return root;
    }

    public const string CountedMarkName = "Counted Mark";

    private static readonly Material CountedMarkMaterial = new(Color.FromBytes(255, 200, 64), lit: false) { Name = "Counted Mark" };

    /// <summary>A gold diamond (a cube on its corner) over the head; it goes out when the soldier dies.</summary>
    private static void AddCountedMark(GameObject root)
    {
        var mark = AddVisual(root.Transform, CountedMarkName, Mesh.Box, CountedMarkMaterial, new Vector3(0f, 2.42f, 0f), new Vector3(0.2f));
        mark.Transform.LocalRotation = Rotations.FromEuler(35.26f, 0f, 45f);
        mark.GameObject.Layer = LayerMask.IgnoreRaycastLayer;
        root.GetComponent<EnemyHealth>()!.disableOnDeath.Add(mark);
    }

    /// <summary>Builds one soldier at the origin; <paramref name="armoured"/> turns shield mode on.</summary>
    public static GameObject Build(string name, bool armoured)
    {
        var root = HumanoidBuilder.Build(name, CharacterLooks.Enemy);
        root.Layer = NpcLayer;
        var health = root.AddComponent<EnemyHealth>();
        health.shieldsBlockDamage = armoured;

        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.09f;
        body.Height = 0.62f;
        body.Center = new Vector3(0f, 1.18f, 0f);

        var rig = root.GetComponentInChildren<HumanoidRig>()!;
        var animator = root.GetComponentInChildren<Animator>()!;
        var ragdoll = root.AddComponent<Ragdoll>();
        BuildHitBoxes(rig, ragdoll, health);
        health.ragdoll = ragdoll;
        health.ragdollColliders.AddRange(ragdoll.Colliders);
        // What keeps the living body up: the pose and the body capsule.
        health.disableOnDeath.Add(animator);
        health.disableOnDeath.Add(rig);
        health.disableOnDeath.Add(body);

        if (armoured && rig.TryGetPart(HumanoidBone.Spine, out var spine))
        {
            AddVisual(spine.Joint, "Vest", Mesh.Box, Vest, spine.Centre + new Vector3(0f, 0.02f, 0f), new Vector3(0.44f, 0.4f, 0.28f));
        }
        health.ProgressBarPro = BuildHealthBar(root.Transform);
        AddBehaviour(root, rig, health, ragdoll);
        ragdoll.IgnoreOwnHierarchy();
        return root;
    }

    private static void BuildHitBoxes(HumanoidRig rig, Ragdoll ragdoll, EnemyHealth health)
    {
        BuildBodyParts(rig, ragdoll);
        foreach (var part in rig.Parts)
        {
            var obj = part.Joint.GameObject;
            obj.Tag = HitBox.HitBoxTag;
            var hitBox = obj.AddComponent<HitBox>();
            hitBox.health = health;
            hitBox.damageMultiplyer = part.Bone switch
            {
                HumanoidBone.Head => HeadFactor,
                HumanoidBone.Hips or HumanoidBone.Spine => TorsoFactor,
                _ => LimbFactor,
            };
        }
    }

    /// <summary>
    /// Gives every part of the model a collider, a kinematic body and a limited joint to its
    /// parent part, all on the NPC layer: the rag doll the animator poses while the soldier lives.
    /// </summary>
    internal static void BuildBodyParts(HumanoidRig rig, Ragdoll ragdoll)
    {
        var bodies = new Dictionary<HumanoidBone, Rigidbody>();
        foreach (var part in rig.Parts)
        {
            var obj = part.Joint.GameObject;
            obj.Layer = NpcLayer;
            var rigidbody = obj.AddComponent<Rigidbody>();
            rigidbody.IsKinematic = true;
            rigidbody.Mass = Mass * part.MassFraction;
            bodies[part.Bone] = rigidbody;
            ragdoll.AddPart(rigidbody, AddCollider(obj, part));

            if (part.Parent is { } parent && bodies.TryGetValue(parent, out var parentBody))
            {
                var joint = obj.AddComponent<BallSocketJoint>();
                joint.ConnectedBody = parentBody;
                joint.Anchor = Vector3.Zero;
                bool limb = part.Bone is not (HumanoidBone.Spine or HumanoidBone.Head);
                joint.TwistAxis = limb ? -Vector3.UnitY : Vector3.UnitY;
                (joint.SwingLimit, joint.MaxTwist) = part.Bone switch
                {
                    HumanoidBone.Spine => (20f, 20f),
                    HumanoidBone.Head => (35f, 40f),
                    HumanoidBone.LeftUpperArm or HumanoidBone.RightUpperArm => (75f, 45f),
                    HumanoidBone.LeftUpperLeg or HumanoidBone.RightUpperLeg => (50f, 20f),
                    _ => (60f, 8f),
                };
                joint.MinTwist = -joint.MaxTwist;
            }
        }
    }

    // Hit boxes are a little larger than the parts drawn, closing the small gaps at the joints.
    private const float Padding = 1.08f;

    private static Collider AddCollider(GameObject obj, HumanoidBodyPart part)
    {
        switch (part.Shape)
        {
            case BodyPartShape.Box:
                var box = obj.AddComponent<BoxCollider>();
                box.Size = part.Size * Padding;
                box.Center = part.Centre;
                return box;
            case BodyPartShape.Capsule:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = part.Size.X * 0.5f * Padding;
                capsule.Height = part.Size.Y;
                capsule.Center = part.Centre;
                return capsule;
            default:
                var sphere = obj.AddComponent<SphereCollider>();
                sphere.Radius = part.Size.X * 0.5f * Padding;
                sphere.Center = part.Centre;
                return sphere;
        }
    }

    private static ProgressBarPro BuildHealthBar(Transform root)
    {
        var bar = new GameObject("Health Bar");
        bar.Transform.SetParent(root, worldPositionStays: false);
        bar.Transform.LocalPosition = new Vector3(0f, 2.12f, 0f);
        // Hidden until a hit breaks through the shields.
        bar.AddComponent<CanvasGroup>().Alpha = 0f;
        var progress = bar.AddComponent<ProgressBarPro>();
        var display = bar.AddComponent<HealthBarDisplay>();
        display.background = AddVisual(bar.Transform, "Background", Mesh.Box, BarBack, Vector3.Zero, new Vector3(display.width + 0.04f, 0.09f, 0.01f));
        display.fill = AddVisual(bar.Transform, "Fill", Mesh.Box, BarFill, new Vector3(0f, 0f, -0.005f), new Vector3(display.width, 0.06f, 0.012f));
        display.background.Enabled = false;
        display.fill.Enabled = false;
        return progress;
    }

    private static MeshRenderer AddVisual(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
        return renderer;
    }
}

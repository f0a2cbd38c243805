using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Mathematics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Animation;

/// <summary>
/// Builds a low-poly soldier of boxes, capsules and spheres, about 1.85 m tall, standing with its
/// feet at the root's origin and facing +Z. The root holds a child "Model" with the
/// <see cref="Animator"/> and the <see cref="HumanoidRig"/>; the joints hang below it, each with
/// a child that carries the part's mesh. The look's gun, if any, sits in the right hand. Humanoids of one look
/// share their materials.
/// </summary>
public static class HumanoidBuilder
{
    /// <summary>Height of the hip joint above the feet, in metres.</summary>
    public const float HipHeight = 0.95f;

    private const float SpineRise = 0.08f;
    private const float NeckRise = 0.55f;
    private const float EyeRise = 0.16f;

    /// <summary>Height of the eyes above the feet (the root's origin) in the rest pose.</summary>
    public const float EyeHeight = HipHeight + SpineRise + NeckRise + EyeRise;

    /// <summary>
    /// Builds a humanoid named <paramref name="name"/> dressed as <paramref name="look"/>, with a
    /// new <see cref="HumanoidAnimations.CreateController"/> unless a controller is given.
    /// </summary>
    public static GameObject Build(string name, HumanoidLook look, AnimatorController? controller = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(look);
        var root = new GameObject(name);
        var model = Child(root.Transform, "Model", Vector3.Zero);
        var animator = model.GameObject.AddComponent<Animator>();
        animator.Controller = controller ?? HumanoidAnimations.CreateController();
        var rig = model.GameObject.AddComponent<HumanoidRig>();
        var paint = PaintFor(look);

        var hips = Part(rig, HumanoidBone.Hips, null, model, new Vector3(0f, HipHeight, 0f), BodyPartShape.Box, new Vector3(0f, -0.02f, 0f), new Vector3(0.34f, 0.2f, 0.21f), 0.15f, paint.Trousers);
        var spine = Part(rig, HumanoidBone.Spine, HumanoidBone.Hips, hips, new Vector3(0f, SpineRise, 0f), BodyPartShape.Box, new Vector3(0f, 0.27f, 0f), new Vector3(0.4f, 0.5f, 0.24f), 0.33f, paint.Uniform);
        Visual(spine, "Belt", Mesh.Box, paint.Boots, new Vector3(0f, 0.04f, 0f), new Vector3(0.42f, 0.05f, 0.26f));
        var head = Part(rig, HumanoidBone.Head, HumanoidBone.Spine, spine, new Vector3(0f, NeckRise, 0f), BodyPartShape.Sphere, new Vector3(0f, 0.14f, 0f), new Vector3(0.24f), 0.08f, paint.Skin);
        Visual(head, "Neck", Mesh.Cylinder, paint.Skin, new Vector3(0f, 0.02f, 0f), new Vector3(0.1f, 0.04f, 0.1f));
        Visual(head, "Left Eye", Mesh.Box, paint.Eyes, new Vector3(-0.045f, EyeRise, 0.112f), new Vector3(0.035f, 0.025f, 0.02f));
        Visual(head, "Right Eye", Mesh.Box, paint.Eyes, new Vector3(0.045f, EyeRise, 0.112f), new Vector3(0.035f, 0.025f, 0.02f));
        Visual(head, "Nose", Mesh.Box, paint.Skin, new Vector3(0f, EyeRise - 0.04f, 0.118f), new Vector3(0.035f, 0.05f, 0.04f), castShadows: false);
        Visual(head, "Mouth", Mesh.Box, paint.Eyes, new Vector3(0f, EyeRise - 0.085f, 0.108f), new Vector3(0.06f, 0.012f, 0.02f), castShadows: false);
        AddHeadMarkers(head, look, paint);
        AddKit(spine, look, paint);

        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            var upperBone = side < 0 ? HumanoidBone.LeftUpperArm : HumanoidBone.RightUpperArm;
            var lowerBone = side < 0 ? HumanoidBone.LeftLowerArm : HumanoidBone.RightLowerArm;
            var upperArm = Part(rig, upperBone, HumanoidBone.Spine, spine, new Vector3(0.26f * side, 0.47f, 0f), BodyPartShape.Capsule, new Vector3(0f, -0.15f, 0f), new Vector3(0.11f, 0.34f, 0.11f), 0.03f, paint.Uniform);
            var lowerArm = Part(rig, lowerBone, upperBone, upperArm, new Vector3(0f, -0.29f, 0f), BodyPartShape.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.1f, 0.3f, 0.1f), 0.02f, paint.Uniform);
            Visual(lowerArm, side < 0 ? "Left Hand" : "Right Hand", Mesh.Sphere, paint.Hands, new Vector3(0f, -0.3f, 0f), new Vector3(0.095f));
            if (side < 0 && look.Markers.HasFlag(HumanoidMarkers.Armband))
            {
                Visual(upperArm, "Armband", Mesh.Cylinder, paint.Armband, new Vector3(0f, -0.09f, 0f), new Vector3(0.125f, 0.035f, 0.125f));
            }
            if (side > 0 && look.HeldGun is { } held)
            {
                AddGun(rig, lowerArm, held, paint);
            }

            var thighBone = side < 0 ? HumanoidBone.LeftUpperLeg : HumanoidBone.RightUpperLeg;
            var shinBone = side < 0 ? HumanoidBone.LeftLowerLeg : HumanoidBone.RightLowerLeg;
            var thigh = Part(rig, thighBone, HumanoidBone.Hips, hips, new Vector3(0.1f * side, -0.07f, 0f), BodyPartShape.Capsule, new Vector3(0f, -0.21f, 0f), new Vector3(0.16f, 0.48f, 0.16f), 0.1f, paint.Trousers);
            var shin = Part(rig, shinBone, thighBone, thigh, new Vector3(0f, -0.43f, 0f), BodyPartShape.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.42f, 0.13f), 0.07f, paint.Trousers);
            Visual(shin, side < 0 ? "Left Boot" : "Right Boot", Mesh.Box, paint.Boots, new Vector3(0f, -0.41f, 0.04f), new Vector3(0.13f, 0.1f, 0.24f));
        }
        return root;
    }

    // Headgear of several pieces as one mesh each, so a piece costs no draw call of its own.
    private static readonly Lazy<Mesh> goggles = new(() => Mesh.Combine("Goggles",
    [
        (Mesh.Box, Matrix4x4.CreateScale(0.2f, 0.055f, 0.05f) * Matrix4x4.CreateTranslation(0f, 0.225f, 0.14f)),
        (Mesh.Cylinder, Matrix4x4.CreateScale(0.3f, 0.015f, 0.31f) * Matrix4x4.CreateTranslation(0f, 0.225f, -0.005f)),
    ]));

    private static readonly Lazy<Mesh> cap = new(() => Mesh.Combine("Cap",
    [
        (Mesh.Cylinder, Matrix4x4.CreateScale(0.26f, 0.05f, 0.28f) * Matrix4x4.CreateTranslation(0f, 0.235f, -0.005f)),
        (Mesh.Box, Matrix4x4.CreateScale(0.2f, 0.014f, 0.11f) * Matrix4x4.CreateRotationX(12f * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0f, 0.205f, 0.14f)),
    ]));

    private static void AddHeadMarkers(Transform head, HumanoidLook look, Paint paint)
    {
        if (look.Markers.HasFlag(HumanoidMarkers.Helmet))
        {
            Visual(head, "Helmet", Mesh.Sphere, paint.Marker, new Vector3(0f, 0.185f, -0.005f), new Vector3(0.29f, 0.2f, 0.31f));
            Visual(head, "Helmet Brim", Mesh.Cylinder, paint.Marker, new Vector3(0f, 0.17f, 0f), new Vector3(0.33f, 0.008f, 0.35f));
        }
        if (look.Markers.HasFlag(HumanoidMarkers.Goggles))
        {
            Visual(head, "Goggles", goggles.Value, paint.Eyes, Vector3.Zero, Vector3.One, castShadows: false);
        }
        if (look.Markers.HasFlag(HumanoidMarkers.Cap))
        {
            Visual(head, "Cap", cap.Value, paint.Marker, Vector3.Zero, Vector3.One, castShadows: false);
        }
        if (look.Markers.HasFlag(HumanoidMarkers.Beret))
        {
            var beret = Visual(head, "Beret", Mesh.Cylinder, paint.Marker, new Vector3(0.025f, 0.245f, -0.01f), new Vector3(0.27f, 0.028f, 0.27f));
            beret.LocalRotation = Rotations.FromEuler(-6f, 0f, -14f);
        }
    }

    /// <summary>
    /// The vest with its pouches, the shoulder armour and a pack with its aerial, as one mesh in
    /// the vest's colour (the pack's when there is no vest): one draw call per look for all of it.
    /// </summary>
    private static void AddKit(Transform spine, HumanoidLook look, Paint paint)
    {
        var kit = KitMesh(look.VestColor is not null, look.Markers & (HumanoidMarkers.ShoulderPads | HumanoidMarkers.Backpack));
        if (kit is not null)
        {
            // The body under it casts the shadow already.
            Visual(spine, "Kit", kit, paint.Vest ?? paint.Pack, Vector3.Zero, Vector3.One, castShadows: false);
        }
    }

    private static readonly Dictionary<(bool, HumanoidMarkers), Mesh?> kits = [];

    private static Mesh? KitMesh(bool vest, HumanoidMarkers markers)
    {
        lock (kits)
        {
            if (kits.TryGetValue((vest, markers), out var cached))
            {
                return cached;
            }
            static (Mesh, Matrix4x4) At(Mesh mesh, Vector3 size, Vector3 position) => (mesh, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position));
            var parts = new List<(Mesh, Matrix4x4)>();
            if (vest)
            {
                parts.Add(At(Mesh.Box, new Vector3(0.43f, 0.34f, 0.28f), new Vector3(0f, 0.3f, 0f)));
                foreach (float x in (ReadOnlySpan<float>)[-0.13f, 0f, 0.13f])
                {
                    parts.Add(At(Mesh.Box, new Vector3(0.1f, 0.1f, 0.07f), new Vector3(x, 0.2f, 0.15f)));
                }
            }
            if (markers.HasFlag(HumanoidMarkers.ShoulderPads))
            {
                // Over the shoulder joints, on the spine: the upper arms turn under them.
                parts.Add(At(Mesh.Sphere, new Vector3(0.17f, 0.12f, 0.18f), new Vector3(-0.26f, 0.47f, 0f)));
                parts.Add(At(Mesh.Sphere, new Vector3(0.17f, 0.12f, 0.18f), new Vector3(0.26f, 0.47f, 0f)));
            }
            if (markers.HasFlag(HumanoidMarkers.Backpack))
            {
                parts.Add(At(Mesh.Box, new Vector3(0.32f, 0.38f, 0.16f), new Vector3(0f, 0.3f, -0.2f)));
                parts.Add(At(Mesh.Cylinder, new Vector3(0.016f, 0.26f, 0.016f), new Vector3(0.11f, 0.72f, -0.22f)));
            }
            var mesh = parts.Count > 0 ? Mesh.Combine($"Kit {(vest ? "Vest" : "")} {markers}", parts) : null;
            kits.Add((vest, markers), mesh);
            return mesh;
        }
    }

    private static void AddGun(HumanoidRig rig, Transform forearm, HumanoidGun held, Paint paint)
    {
        var gun = Child(forearm, "Gun", new Vector3(0f, -0.3f, 0f));
        // The gun is modelled along +Z; in the hand its barrel follows the forearm (−Y).
        gun.LocalRotation = Rotations.FromEuler(90f, 0f, 0f);
        var renderer = gun.GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = held.Mesh;
        renderer.Material = paint.Gun;
        var muzzle = Child(gun, "Muzzle", held.Muzzle);
        rig.BindGun(gun, muzzle);
    }

    private static Transform Part(
        HumanoidRig rig,
        HumanoidBone bone,
        HumanoidBone? parentBone,
        Transform parent,
        Vector3 jointPosition,
        BodyPartShape shape,
        Vector3 centre,
        Vector3 size,
        float massFraction,
        Material material)
    {
        var joint = Child(parent, bone.ToString(), jointPosition);
        var mesh = shape switch
        {
            BodyPartShape.Box => Mesh.Box,
            BodyPartShape.Capsule => Mesh.Capsule,
            _ => Mesh.Sphere,
        };
        // The capsule mesh is 2 m long at scale 1.
        var scale = shape == BodyPartShape.Capsule ? new Vector3(size.X, size.Y / 2f, size.Z) : size;
        Visual(joint, bone + " Mesh", mesh, material, centre, scale);
        rig.Bind(new HumanoidBodyPart(bone, joint, parentBone, shape, centre, size, massFraction));
        return joint;
    }

    private static Transform Visual(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, bool castShadows = true)
    {
        var node = Child(parent, name, position);
        node.LocalScale = scale;
        var renderer = node.GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = castShadows;
        return node;
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var node = new GameObject(name).Transform;
        node.SetParent(parent, worldPositionStays: false);
        node.LocalPosition = localPosition;
        return node;
    }

    private static readonly Dictionary<HumanoidLook, Paint> paints = [];

    /// <summary>
    /// Humanoids of the same look share their materials, so the renderer draws a squad's parts in
    /// a few instanced calls. To tint one humanoid alone, give its renderers materials of their own.
    /// </summary>
    private static Paint PaintFor(HumanoidLook look)
    {
        lock (paints)
        {
            if (!paints.TryGetValue(look, out var paint))
            {
                paint = new Paint(look);
                paints.Add(look, paint);
            }
            return paint;
        }
    }

    private static readonly Material SharedEyes = new(Color.FromBytes(30, 26, 24)) { Name = "Eyes" };

    /// <summary>The materials of one look.</summary>
    private sealed class Paint(HumanoidLook look)
    {
        public Material Uniform { get; } = new(look.Uniform) { Name = "Uniform" };
        public Material Trousers { get; } = new(look.Trousers) { Name = "Trousers" };
        public Material Skin { get; } = new(look.Skin) { Name = "Skin" };
        public Material Boots { get; } = new(look.Boots) { Name = "Boots" };
        public Material Gun { get; } = new(look.Gun) { Name = "Gun" };
        public Material Marker { get; } = new(look.MarkerColor) { Name = "Marker" };
        public Material Armband { get; } = new(look.ArmbandColor) { Name = "Armband" };
        public Material Eyes { get; } = SharedEyes;
        public Material Hands { get; } = new(look.GloveColor ?? look.Skin) { Name = look.GloveColor is null ? "Skin" : "Gloves" };
        public Material? Vest { get; } = look.VestColor is { } v ? new Material(v) { Name = "Vest" } : null;
        public Material Pack { get; } = new(Color.Lerp(look.MarkerColor, look.Trousers, 0.5f)) { Name = "Pack" };
    }
}

using Skirmish.Engine.Rendering;
using Skirmish.Game.Content;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// The guns as the player sees them in hand: low-poly models of boxes and cylinders, one per gun
/// kind, with a gloved hand on the grip (and one on the fore-end of long guns). Each model lies
/// along +Z with its sight line on the local Z axis, so raising it to the eye centres the sights.
/// Meshes and materials are shared by all players' guns of a kind.
/// </summary>
public static class ViewModels
{
    private static readonly Dictionary<GunKind, (Mesh Metal, Mesh Furniture, Vector3 Muzzle)> models = [];

    private static readonly Material Metal = new(Color.FromBytes(52, 54, 58)) { Name = "Gun Metal" };
    private static readonly Material Polymer = new(Color.FromBytes(96, 78, 58)) { Name = "Gun Furniture" };
    private static readonly Material Steel = new(Color.FromBytes(190, 194, 200)) { Name = "Blade" };
    private static readonly Material Glove = new(Color.FromBytes(60, 66, 52)) { Name = "Glove" };
    private static readonly Material Sleeve = new(Color.FromBytes(70, 92, 66)) { Name = "Sleeve" };
    private static readonly Material Flash = new(Color.FromBytes(255, 220, 120), lit: false) { Name = "Muzzle Flash" };

    /// <summary>
    /// Builds the view model of <paramref name="kind"/> under <paramref name="parent"/>; the
    /// muzzle flash (inactive) sits at the barrel's end.
    /// </summary>
    public static GameObject Build(GunKind kind, Transform parent, out GameObject muzzleFlash)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var (metal, furniture, muzzle) = MeshesOf(kind);
        var root = new GameObject(kind + " View Model") { Layer = 2 };
        root.Transform.SetParent(parent, worldPositionStays: false);
        Part(root.Transform, kind + " Metal", metal, kind == GunKind.Melee ? Steel : Metal);
        Part(root.Transform, kind + " Furniture", furniture, kind == GunKind.Melee ? Metal : Polymer);
        AddHands(root.Transform, kind);

        muzzleFlash = new GameObject("Muzzle Flash", active: false) { Layer = 2 };
        muzzleFlash.Transform.SetParent(root.Transform, worldPositionStays: false);
        muzzleFlash.Transform.LocalPosition = muzzle;
        var flash = Part(muzzleFlash.Transform, "Flash", Mesh.Sphere, Flash);
        flash.Transform.LocalScale = new Vector3(0.07f, 0.07f, 0.14f);
        flash.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        var star = Part(muzzleFlash.Transform, "Flash Star", Mesh.Box, Flash);
        star.Transform.LocalScale = new Vector3(0.16f, 0.02f, 0.02f);
        return root;
    }

    /// <summary>
    /// The gun of <paramref name="kind"/> alone, without hands, for a body to hold: its grip at
    /// the origin of <paramref name="hand"/>, its barrel along the hand's +Z.
    /// </summary>
    public static GameObject BuildHeld(GunKind kind, Transform hand)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var (metal, furniture, _) = MeshesOf(kind);
        var root = new GameObject(kind + " Held") { Layer = 2 };
        root.Transform.SetParent(hand, worldPositionStays: false);
        root.Transform.LocalPosition = new Vector3(0f, 0.09f, 0.03f);
        Part(root.Transform, kind + " Held Metal", metal, kind == GunKind.Melee ? Steel : Metal).GetComponent<MeshRenderer>()!.CastShadows = true;
        Part(root.Transform, kind + " Held Furniture", furniture, kind == GunKind.Melee ? Metal : Polymer).GetComponent<MeshRenderer>()!.CastShadows = true;
        return root;
    }

    private static GameObject Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var obj = new GameObject(name) { Layer = 2 };
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
        return obj;
    }

    private static void AddHands(Transform root, GunKind kind)
    {
        // The right hand holds the grip; long guns get the left hand on the fore-end.
        var (grip, fore) = kind switch
        {
            GunKind.Melee => (new Vector3(0f, -0.05f, 0f), (Vector3?)null),
            GunKind.Pistol => (new Vector3(0f, -0.085f, -0.025f), new Vector3(-0.03f, -0.09f, -0.01f)),
            GunKind.Shotgun => (new Vector3(0f, -0.1f, -0.06f), new Vector3(0f, -0.07f, 0.26f)),
            GunKind.MachineGun => (new Vector3(0f, -0.12f, -0.04f), new Vector3(0f, -0.09f, 0.24f)),
            _ => (new Vector3(0f, -0.1f, -0.03f), new Vector3(0f, -0.08f, 0.2f)),
        };
        Hand(root, "Right Hand", grip, new Vector3(0.05f, -0.2f, -0.12f));
        if (fore is { } left)
        {
            Hand(root, "Left Hand", left, new Vector3(-0.09f, -0.18f, -0.1f));
        }
    }

    private static void Hand(Transform root, string name, Vector3 at, Vector3 towardsElbow)
    {
        var hand = Part(root, name, Mesh.Box, Glove);
        hand.Transform.LocalPosition = at;
        hand.Transform.LocalScale = new Vector3(0.05f, 0.055f, 0.065f);
        var sleeve = Part(root, name + " Sleeve", Mesh.Capsule, Sleeve);
        sleeve.Transform.LocalPosition = at + towardsElbow * 0.5f;
        sleeve.Transform.LocalRotation = Rotations.LookRotation(Vector3.Normalize(towardsElbow)) * Rotations.FromEuler(90f, 0f, 0f);
        sleeve.Transform.LocalScale = new Vector3(0.055f, towardsElbow.Length() * 0.5f + 0.03f, 0.055f);
    }

    private static (Mesh Metal, Mesh Furniture, Vector3 Muzzle) MeshesOf(GunKind kind)
    {
        lock (models)
        {
            if (!models.TryGetValue(kind, out var model))
            {
                model = Create(kind);
                models.Add(kind, model);
            }
            return model;
        }
    }

    private static Matrix4x4 At(Vector3 size, Vector3 position, float pitch = 0f) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationX(pitch * Rotations.Deg2Rad) * Matrix4x4.CreateTranslation(position);

    /// <summary>A cylinder of <paramref name="radius"/> lying along Z, <paramref name="length"/> long, centred at <paramref name="position"/>.</summary>
    private static Matrix4x4 Tube(float radius, float length, Vector3 position) =>
        Matrix4x4.CreateScale(radius * 2f, length * 0.5f, radius * 2f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(position);

    private static (Mesh, Mesh, Vector3) Create(GunKind kind)
    {
        var box = Mesh.Box;
        var tube = Mesh.Cylinder;
        (Mesh, Matrix4x4)[] metal;
        (Mesh, Matrix4x4)[] furniture;
        Vector3 muzzle;
        switch (kind)
        {
            case GunKind.Melee:
                metal = [(box, At(new Vector3(0.008f, 0.03f, 0.17f), new Vector3(0f, -0.04f, 0.13f))), (box, At(new Vector3(0.006f, 0.012f, 0.05f), new Vector3(0f, -0.03f, 0.22f), -20f))];
                furniture = [(box, At(new Vector3(0.024f, 0.032f, 0.11f), new Vector3(0f, -0.045f, -0.01f))), (box, At(new Vector3(0.05f, 0.05f, 0.012f), new Vector3(0f, -0.045f, 0.045f)))];
                muzzle = new Vector3(0f, -0.04f, 0.25f);
                break;
            case GunKind.Pistol:
                metal = [(box, At(new Vector3(0.032f, 0.036f, 0.19f), new Vector3(0f, -0.02f, 0.04f))), (box, At(new Vector3(0.006f, 0.01f, 0.012f), new Vector3(0f, 0.002f, 0.12f))), (box, At(new Vector3(0.022f, 0.008f, 0.01f), new Vector3(0f, 0.002f, -0.045f)))];
                furniture = [(box, At(new Vector3(0.03f, 0.024f, 0.15f), new Vector3(0f, -0.048f, 0.035f))), (box, At(new Vector3(0.03f, 0.1f, 0.045f), new Vector3(0f, -0.095f, -0.02f), -14f)), (box, At(new Vector3(0.012f, 0.03f, 0.045f), new Vector3(0f, -0.07f, 0.03f)))];
                muzzle = new Vector3(0f, -0.02f, 0.14f);
                break;
            case GunKind.SubmachineGun:
                metal = [(box, At(new Vector3(0.045f, 0.055f, 0.28f), new Vector3(0f, -0.035f, 0.05f))), (tube, Tube(0.012f, 0.12f, new Vector3(0f, -0.025f, 0.25f))), (box, At(new Vector3(0.028f, 0.15f, 0.035f), new Vector3(0f, -0.12f, 0.1f), 8f)), (box, At(new Vector3(0.01f, 0.018f, 0.02f), new Vector3(0f, 0f, 0.16f)))];
                furniture = [(box, At(new Vector3(0.035f, 0.1f, 0.045f), new Vector3(0f, -0.1f, -0.03f), -12f)), (box, At(new Vector3(0.025f, 0.035f, 0.18f), new Vector3(0f, -0.05f, -0.17f)))];
                muzzle = new Vector3(0f, -0.025f, 0.32f);
                break;
            case GunKind.Shotgun:
                metal = [(tube, Tube(0.018f, 0.55f, new Vector3(0f, -0.02f, 0.2f))), (tube, Tube(0.015f, 0.45f, new Vector3(0f, -0.052f, 0.16f))), (box, At(new Vector3(0.05f, 0.06f, 0.2f), new Vector3(0f, -0.035f, -0.05f))), (box, At(new Vector3(0.008f, 0.012f, 0.012f), new Vector3(0f, 0.002f, 0.45f)))];
                furniture = [(box, At(new Vector3(0.05f, 0.045f, 0.14f), new Vector3(0f, -0.06f, 0.26f))), (box, At(new Vector3(0.04f, 0.07f, 0.24f), new Vector3(0f, -0.075f, -0.25f), 8f)), (box, At(new Vector3(0.035f, 0.09f, 0.04f), new Vector3(0f, -0.1f, -0.09f), -15f))];
                muzzle = new Vector3(0f, -0.02f, 0.48f);
                break;
            case GunKind.Sniper:
                metal = [(tube, Tube(0.013f, 0.7f, new Vector3(0f, -0.05f, 0.33f))), (box, At(new Vector3(0.045f, 0.055f, 0.26f), new Vector3(0f, -0.065f, 0f))), (tube, Tube(0.024f, 0.3f, new Vector3(0f, 0f, 0.02f))), (box, At(new Vector3(0.018f, 0.03f, 0.03f), new Vector3(0f, -0.028f, 0.02f))), (box, At(new Vector3(0.025f, 0.12f, 0.035f), new Vector3(0f, -0.13f, 0.05f), 5f))];
                furniture = [(box, At(new Vector3(0.05f, 0.07f, 0.34f), new Vector3(0f, -0.09f, -0.2f), 4f)), (box, At(new Vector3(0.05f, 0.04f, 0.3f), new Vector3(0f, -0.085f, 0.25f))), (box, At(new Vector3(0.035f, 0.1f, 0.045f), new Vector3(0f, -0.13f, -0.07f), -15f))];
                muzzle = new Vector3(0f, -0.05f, 0.69f);
                break;
            case GunKind.MachineGun:
                metal = [(box, At(new Vector3(0.07f, 0.08f, 0.36f), new Vector3(0f, -0.05f, 0.04f))), (tube, Tube(0.03f, 0.36f, new Vector3(0f, -0.04f, 0.38f))), (tube, Tube(0.012f, 0.12f, new Vector3(0f, -0.04f, 0.6f))), (box, At(new Vector3(0.1f, 0.11f, 0.12f), new Vector3(-0.07f, -0.11f, 0.06f))), (box, At(new Vector3(0.008f, 0.16f, 0.01f), new Vector3(0.03f, -0.14f, 0.5f), 20f)), (box, At(new Vector3(0.008f, 0.16f, 0.01f), new Vector3(-0.03f, -0.14f, 0.5f), 20f)), (box, At(new Vector3(0.01f, 0.02f, 0.02f), new Vector3(0f, 0f, 0.16f)))];
                furniture = [(box, At(new Vector3(0.045f, 0.11f, 0.05f), new Vector3(0f, -0.13f, -0.04f), -12f)), (box, At(new Vector3(0.05f, 0.08f, 0.22f), new Vector3(0f, -0.07f, -0.25f), 5f))];
                muzzle = new Vector3(0f, -0.04f, 0.67f);
                break;
            default:
                metal = [(box, At(new Vector3(0.05f, 0.065f, 0.32f), new Vector3(0f, -0.04f, 0.03f))), (tube, Tube(0.012f, 0.28f, new Vector3(0f, -0.03f, 0.32f))), (box, At(new Vector3(0.03f, 0.13f, 0.05f), new Vector3(0f, -0.12f, 0.09f), 15f)), (box, At(new Vector3(0.01f, 0.02f, 0.012f), new Vector3(0f, 0f, 0.3f)))];
                furniture = [(box, At(new Vector3(0.048f, 0.05f, 0.16f), new Vector3(0f, -0.045f, 0.23f))), (box, At(new Vector3(0.035f, 0.1f, 0.045f), new Vector3(0f, -0.11f, -0.04f), -14f)), (box, At(new Vector3(0.04f, 0.07f, 0.2f), new Vector3(0f, -0.06f, -0.22f), 4f))];
                muzzle = new Vector3(0f, -0.03f, 0.47f);
                break;
        }
        return (Mesh.Combine(kind + " Metal", metal), Mesh.Combine(kind + " Furniture", furniture), muzzle);
    }
}

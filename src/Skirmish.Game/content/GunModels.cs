/*
 * Assembles guns from scaled boxes and cylinders. Of resolves the index through GunTable, looks
 * the gun up in the locked models dictionary and calls Create on a miss. Create lists the pieces,
 * placing each with At or Tube, and merges them into a metal mesh and a furniture mesh.
 * BuildDisplay takes the finished GunModel and makes a root object with one child per mesh through
 * AddPart.
 */
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content;

/// <summary>
/// One low-poly model per gun index, each with a silhouette of its own, so the gun in hand, on
/// the menu's stand and in the pictures is recognisably the one chosen. Meshes are built once
/// and shared.
/// </summary>
public static class GunModels
{
    /// <summary>
    /// Keyed by the index of the resolved gun, not the one asked for, and guarded by locking on the
    /// dictionary itself. Entries are never removed.
    /// </summary>
    private static readonly Dictionary<int, GunModel> models = [];

    /// <summary>
    /// One instance shared by several models: it is the metal of guns 1 to 7 and the furniture of
    /// the knife.
    /// </summary>
    private static readonly Material Metal = new(Color.FromBytes(52, 54, 58)) { Name = "Gun Metal" };
    /// <summary>
    /// The default furniture look, kept by the shotgun, the rifle and the LMG, whose cases set no
    /// other.
    /// </summary>
    private static readonly Material Polymer = new(Color.FromBytes(96, 78, 58)) { Name = "Gun Furniture" };
    private static readonly Material Steel = new(Color.FromBytes(190, 194, 200)) { Name = "Blade" };
    private static readonly Material Tan = new(Color.FromBytes(168, 142, 98)) { Name = "Tan Furniture" };
    private static readonly Material Olive = new(Color.FromBytes(78, 92, 60)) { Name = "Olive Furniture" };
    private static readonly Material Black = new(Color.FromBytes(34, 35, 38)) { Name = "Black Furniture" };

    /// <summary>The model of gun <paramref name="gunIndex"/>; an index outside the table gets the starter gun's.</summary>
    public static GunModel Of(int gunIndex)
    {
        // A stray index is settled here: 99 and -1 both yield gun 1, so they end up under key 1
        // below and share the pistol's model.
        var gun = GunTable.Get(gunIndex);
        // Create runs inside the lock, so two threads asking for a new gun at once can't both
        // build it; the second waits and then finds the entry. If Create throws, nothing is added
        // and the next call tries again.
        lock (models)
        {
            if (!models.TryGetValue(gun.Index, out var model))
            {
                model = Create(gun);
                models.Add(gun.Index, model);
            }
            return model;
        }
    }

    /// <summary>
    /// The gun alone, without hands, as an object under <paramref name="parent"/> (or at the root):
    /// for a stand, a picture or a world pick-up. Its renderers cast shadows.
    /// </summary>
    public static GameObject BuildDisplay(int gunIndex, Transform? parent = null, int layer = 0)
    {
        var model = Of(gunIndex);
        // The name is resolved through Get as well, so a stray index is labelled with the gun
        // actually shown: 99 gives "P9 Pistol Model".
        var root = new GameObject(GunTable.Get(gunIndex).Name + " Model") { Layer = layer };
        if (parent is not null)
        {
            // Not keeping the world position lets the gun take its place from the parent.
            root.Transform.SetParent(parent, worldPositionStays: false);
        }
        // Metal and furniture are separate children because each needs its own material.
        AddPart(root.Transform, "Metal", model.Metal, model.MetalMaterial, layer);
        AddPart(root.Transform, "Furniture", model.Furniture, model.FurnitureMaterial, layer);
        return root;
    }

    private static void AddPart(Transform parent, string name, Mesh mesh, Material material, int layer)
    {
        var part = new GameObject(name) { Layer = layer };
        part.Transform.SetParent(parent, worldPositionStays: false);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    /// <summary>
    /// Order matters: a piece is sized along its own axes, tilted about its own centre (pitch in
    /// degrees), and only then moved. Moving it first would swing it around the gun's origin. Size
    /// is the full extent, so 0.17 long at z 0.13 runs from 0.045 to 0.215.
    /// </summary>
    private static Matrix4x4 At(Vector3 size, Vector3 position, float pitch = 0f) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationX(pitch * Rotations.Deg2Rad) * Matrix4x4.CreateTranslation(position);

    /// <summary>A cylinder of <paramref name="radius"/> lying along Z, <paramref name="length"/> long, centred at <paramref name="position"/>.</summary>
    private static Matrix4x4 Tube(float radius, float length, Vector3 position) =>
        Matrix4x4.CreateScale(radius * 2f, length * 0.5f, radius * 2f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(position);

    private static GunModel Create(GunDefinition gun)
    {
        var box = Mesh.Box;
        // Tube scales by twice the radius and half the length, which fits a cylinder 1 across and
        // 2 high, standing along Y until Tube turns it onto Z.
        var tube = Mesh.Cylinder;
        (Mesh, Matrix4x4)[] metal;
        (Mesh, Matrix4x4)[] furniture;
        // Like the two piece lists, this has no default, so the compiler makes each case set it.
        // It is typed by hand, a centimetre or less ahead of the foremost metal, and must be moved
        // along with the barrel.
        Vector3 muzzle;
        // Where the right hand holds the grip and the left the fore-end.
        Vector3 grip = new(0f, -0.1f, -0.03f);
        // Null means there is no second hand; only the knife sets it so.
        Vector3? fore = new Vector3(0f, -0.08f, 0.2f);
        var metalLook = Metal;
        var furnitureLook = Polymer;
        // Chosen by index and not by kind, since guns 4 and 5 are both rifles but look different.
        // Gun 4 uses the default, as would a gun added to the table without a case here.
        switch (gun.Index)
        {
            case 0:
                metal = [(box, At(new Vector3(0.008f, 0.03f, 0.17f), new Vector3(0f, -0.04f, 0.13f))), (box, At(new Vector3(0.006f, 0.012f, 0.05f), new Vector3(0f, -0.03f, 0.22f), -20f))];
                furniture = [(box, At(new Vector3(0.024f, 0.032f, 0.11f), new Vector3(0f, -0.045f, -0.01f))), (box, At(new Vector3(0.05f, 0.05f, 0.012f), new Vector3(0f, -0.045f, 0.045f)))];
                muzzle = new Vector3(0f, -0.04f, 0.25f);
                (grip, fore, metalLook, furnitureLook) = (new Vector3(0f, -0.05f, 0f), null, Steel, Metal);
                break;
            case 1:
                metal = [(box, At(new Vector3(0.032f, 0.036f, 0.19f), new Vector3(0f, -0.02f, 0.04f))), (box, At(new Vector3(0.006f, 0.01f, 0.012f), new Vector3(0f, 0.002f, 0.12f))), (box, At(new Vector3(0.022f, 0.008f, 0.01f), new Vector3(0f, 0.002f, -0.045f)))];
                furniture = [(box, At(new Vector3(0.03f, 0.024f, 0.15f), new Vector3(0f, -0.048f, 0.035f))), (box, At(new Vector3(0.03f, 0.1f, 0.045f), new Vector3(0f, -0.095f, -0.02f), -14f)), (box, At(new Vector3(0.012f, 0.03f, 0.045f), new Vector3(0f, -0.07f, 0.03f)))];
                // The second hand isn't forward on this gun but 3 cm to the side of the grip, at
                // nearly the same height, so both hands close round one handle.
                muzzle = new Vector3(0f, -0.02f, 0.14f);
                (grip, fore, furnitureLook) = (new Vector3(0f, -0.085f, -0.025f), new Vector3(-0.03f, -0.09f, -0.01f), Black);
                break;
            case 2:
                // Body and barrel meet end to end: 0.05 plus half of 0.28 is 0.19, where the
                // barrel starts, and it ends at 0.31. Resizing one means shifting the other and
                // the muzzle.
                metal = [(box, At(new Vector3(0.045f, 0.055f, 0.28f), new Vector3(0f, -0.035f, 0.05f))), (tube, Tube(0.012f, 0.12f, new Vector3(0f, -0.025f, 0.25f))), (box, At(new Vector3(0.028f, 0.15f, 0.035f), new Vector3(0f, -0.12f, 0.1f), 8f)), (box, At(new Vector3(0.01f, 0.018f, 0.02f), new Vector3(0f, 0f, 0.16f)))];
                furniture = [(box, At(new Vector3(0.035f, 0.1f, 0.045f), new Vector3(0f, -0.1f, -0.03f), -12f)), (box, At(new Vector3(0.025f, 0.035f, 0.18f), new Vector3(0f, -0.05f, -0.17f)))];
                muzzle = new Vector3(0f, -0.025f, 0.32f);
                furnitureLook = Black;
                break;
            case 3:
                metal = [(tube, Tube(0.018f, 0.55f, new Vector3(0f, -0.02f, 0.2f))), (tube, Tube(0.015f, 0.45f, new Vector3(0f, -0.052f, 0.16f))), (box, At(new Vector3(0.05f, 0.06f, 0.2f), new Vector3(0f, -0.035f, -0.05f))), (box, At(new Vector3(0.008f, 0.012f, 0.012f), new Vector3(0f, 0.002f, 0.45f)))];
                // The first box wraps the lower tube at z 0.26, the same z as the fore hand below,
                // so move the two together.
                furniture = [(box, At(new Vector3(0.05f, 0.045f, 0.14f), new Vector3(0f, -0.06f, 0.26f))), (box, At(new Vector3(0.04f, 0.07f, 0.24f), new Vector3(0f, -0.075f, -0.25f), 8f)), (box, At(new Vector3(0.035f, 0.09f, 0.04f), new Vector3(0f, -0.1f, -0.09f), -15f))];
                muzzle = new Vector3(0f, -0.02f, 0.48f);
                (grip, fore) = (new Vector3(0f, -0.1f, -0.06f), new Vector3(0f, -0.07f, 0.26f));
                break;
            case 5:
                // A short carbine behind a fat suppressor, with a vertical fore-grip, a red-dot
                // sight on a rail and a skeleton stock: nothing like the full-length rifle.
                metal = [(box, At(new Vector3(0.05f, 0.06f, 0.24f), new Vector3(0f, -0.04f, 0.02f))), (tube, Tube(0.012f, 0.1f, new Vector3(0f, -0.03f, 0.19f))), (tube, Tube(0.026f, 0.22f, new Vector3(0f, -0.03f, 0.34f))), (box, At(new Vector3(0.03f, 0.12f, 0.045f), new Vector3(0f, -0.11f, 0.06f), 4f)), (box, At(new Vector3(0.02f, 0.012f, 0.2f), new Vector3(0f, -0.004f, 0.03f))), (box, At(new Vector3(0.032f, 0.04f, 0.05f), new Vector3(0f, 0.02f, 0.02f))), (box, At(new Vector3(0.012f, 0.018f, 0.2f), new Vector3(0f, -0.03f, -0.2f)))];
                furniture = [(box, At(new Vector3(0.035f, 0.1f, 0.045f), new Vector3(0f, -0.1f, -0.06f), -14f)), (box, At(new Vector3(0.03f, 0.09f, 0.035f), new Vector3(0f, -0.11f, 0.16f))), (box, At(new Vector3(0.035f, 0.08f, 0.03f), new Vector3(0f, -0.06f, -0.29f)))];
                // Measured from the suppressor, which ends at 0.34 + 0.11 = 0.45, not from the
                // thin barrel, which ends at 0.24.
                muzzle = new Vector3(0f, -0.03f, 0.46f);
                (grip, fore, furnitureLook) = (new Vector3(0f, -0.1f, -0.06f), new Vector3(0f, -0.13f, 0.16f), Tan);
                break;
            case 6:
                // The thick tube is the scope, centred on the sight line at y 0, so the barrel is
                // dropped to y -0.05. The small box between them bridges the gap down to the body.
                metal = [(tube, Tube(0.013f, 0.7f, new Vector3(0f, -0.05f, 0.33f))), (box, At(new Vector3(0.045f, 0.055f, 0.26f), new Vector3(0f, -0.065f, 0f))), (tube, Tube(0.024f, 0.3f, new Vector3(0f, 0f, 0.02f))), (box, At(new Vector3(0.018f, 0.03f, 0.03f), new Vector3(0f, -0.028f, 0.02f))), (box, At(new Vector3(0.025f, 0.12f, 0.035f), new Vector3(0f, -0.13f, 0.05f), 5f))];
                furniture = [(box, At(new Vector3(0.05f, 0.07f, 0.34f), new Vector3(0f, -0.09f, -0.2f), 4f)), (box, At(new Vector3(0.05f, 0.04f, 0.3f), new Vector3(0f, -0.085f, 0.25f))), (box, At(new Vector3(0.035f, 0.1f, 0.045f), new Vector3(0f, -0.13f, -0.07f), -15f))];
                muzzle = new Vector3(0f, -0.05f, 0.69f);
                furnitureLook = Olive;
                break;
            case 7:
                // The large box is set off to the -X side, and the two thin tilted ones at x 0.03
                // and -0.03 form the legs under the barrel.
                metal = [(box, At(new Vector3(0.07f, 0.08f, 0.36f), new Vector3(0f, -0.05f, 0.04f))), (tube, Tube(0.03f, 0.36f, new Vector3(0f, -0.04f, 0.38f))), (tube, Tube(0.012f, 0.12f, new Vector3(0f, -0.04f, 0.6f))), (box, At(new Vector3(0.1f, 0.11f, 0.12f), new Vector3(-0.07f, -0.11f, 0.06f))), (box, At(new Vector3(0.008f, 0.16f, 0.01f), new Vector3(0.03f, -0.14f, 0.5f), 20f)), (box, At(new Vector3(0.008f, 0.16f, 0.01f), new Vector3(-0.03f, -0.14f, 0.5f), 20f)), (box, At(new Vector3(0.01f, 0.02f, 0.02f), new Vector3(0f, 0f, 0.16f)))];
                furniture = [(box, At(new Vector3(0.045f, 0.11f, 0.05f), new Vector3(0f, -0.13f, -0.04f), -12f)), (box, At(new Vector3(0.05f, 0.08f, 0.22f), new Vector3(0f, -0.07f, -0.25f), 5f))];
                muzzle = new Vector3(0f, -0.04f, 0.67f);
                (grip, fore) = (new Vector3(0f, -0.12f, -0.04f), new Vector3(0f, -0.09f, 0.24f));
                break;
            default:
                metal = [(box, At(new Vector3(0.05f, 0.065f, 0.32f), new Vector3(0f, -0.04f, 0.03f))), (tube, Tube(0.012f, 0.28f, new Vector3(0f, -0.03f, 0.32f))), (box, At(new Vector3(0.03f, 0.13f, 0.05f), new Vector3(0f, -0.12f, 0.09f), 15f)), (box, At(new Vector3(0.01f, 0.02f, 0.012f), new Vector3(0f, 0f, 0.3f)))];
                furniture = [(box, At(new Vector3(0.048f, 0.05f, 0.16f), new Vector3(0f, -0.045f, 0.23f))), (box, At(new Vector3(0.035f, 0.1f, 0.045f), new Vector3(0f, -0.11f, -0.04f), -14f)), (box, At(new Vector3(0.04f, 0.07f, 0.2f), new Vector3(0f, -0.06f, -0.22f), 4f))];
                muzzle = new Vector3(0f, -0.03f, 0.47f);
                break;
        }
        string name = gun.Name;
        // Combining leaves two meshes per gun however many pieces it lists, one for each material.
        return new GunModel(Mesh.Combine(name + " Metal", metal), Mesh.Combine(name + " Furniture", furniture), muzzle, grip, fore, metalLook, furnitureLook);
    }
}

using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content;

/// <summary>
/// The model of each gun, built once from the shape in its row of the gun table and shared, so
/// the gun in hand, on the menu's stand and in the pictures is the same one.
/// </summary>
public static class GunModels
{
    /// <summary>
    /// Keyed by the index of the resolved gun, not the one asked for, and guarded by locking on the
    /// dictionary itself. Entries are never removed.
    /// </summary>
    private static readonly Dictionary<int, GunModel> models = [];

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
        var root = new GameObject(GunTable.Get(gunIndex).Name + " Model") { Layer = layer };
        if (parent is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }
        AddPart(root.Transform, "Metal", model.Metal, model.MetalMaterial, layer);
        AddPart(root.Transform, "Furniture", model.Furniture, model.FurnitureMaterial, layer);
        if (model.Magazine is { } magazine)
        {
            AddPart(root.Transform, "Magazine", magazine, model.MetalMaterial, layer);
        }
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

    private static GunModel Create(GunDefinition gun)
    {
        var shape = gun.Model;
        return new GunModel(Mesh.Combine(gun.Name + " Metal", shape.Metal), Mesh.Combine(gun.Name + " Furniture", shape.Furniture),
            shape.Muzzle, shape.Grip, shape.ForeGrip, shape.MetalMaterial, shape.FurnitureMaterial)
        {
            Magazine = shape.Magazine.Count > 0 ? Mesh.Combine(gun.Name + " Magazine", shape.Magazine) : null,
        };
    }
}

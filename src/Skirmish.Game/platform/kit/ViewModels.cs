using Skirmish.Engine.Rendering;
using Skirmish.Game.Content;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// The guns as the player sees them in hand: the gun's own model with a gloved hand on the grip
/// (and one on the fore-end of two-handed guns). Each model lies along +Z with its sight line on
/// the local Z axis, so raising it to the eye centres the sights. Meshes and materials are shared
/// by all players' copies of a gun.
/// </summary>
public static class ViewModels
{
    // The player's own gloves and sleeves, as his body wears them in third person.
    private static readonly Material Glove = new(CharacterLooks.Player.GloveColor ?? CharacterLooks.Player.Skin) { Name = "Glove" };
    private static readonly Material Sleeve = new(CharacterLooks.Player.Uniform) { Name = "Sleeve" };
    private static readonly Material Flash = new(Color.White, lit: false, EffectArt.Flash) { Name = "Muzzle Flash", IsAdditive = true };
    private static readonly Material Flame = new(new Color(1f, 0.6f, 0.25f, 0.6f), lit: false, EffectArt.Puff) { Name = "Muzzle Flame", IsAdditive = true };

    /// <summary>
    /// Builds the view model of <paramref name="gun"/> under <paramref name="parent"/>; the
    /// muzzle flash (inactive) sits at the barrel's end.
    /// </summary>
    public static GameObject Build(GunDefinition gun, Transform parent, out GameObject muzzleFlash) => Build(gun, parent, out muzzleFlash, out _);

    /// <summary>As above, and the magazine (null for a gun without one), for the reload to take out and put back.</summary>
    public static GameObject Build(GunDefinition gun, Transform parent, out GameObject muzzleFlash, out GameObject? magazine)
    {
        ArgumentNullException.ThrowIfNull(gun);
        ArgumentNullException.ThrowIfNull(parent);
        var model = GunModels.Of(gun.Index);
        var muzzle = model.Muzzle;
        var root = new GameObject(gun.Name + " View Model") { Layer = 2 };
        root.Transform.SetParent(parent, worldPositionStays: false);
        Part(root.Transform, gun.Name + " Metal", model.Metal, model.MetalMaterial);
        Part(root.Transform, gun.Name + " Furniture", model.Furniture, model.FurnitureMaterial);
        magazine = model.Magazine is { } mag ? Part(root.Transform, gun.Name + " Magazine", mag, model.MetalMaterial) : null;
        Hand(root.Transform, "Right Hand", model.Grip, new Vector3(0.07f, -0.28f, -0.2f));
        if (model.ForeGrip is { } left)
        {
            Hand(root.Transform, "Left Hand", left, new Vector3(-0.14f, -0.26f, -0.16f));
        }

        muzzleFlash = new GameObject("Muzzle Flash", active: false) { Layer = 2 };
        muzzleFlash.Transform.SetParent(root.Transform, worldPositionStays: false);
        muzzleFlash.Transform.LocalPosition = muzzle;
        // A star facing the eye (the plane's face turned to −Z), and a flame along the barrel that
        // shows when the gun is seen at an angle.
        var star = Part(muzzleFlash.Transform, "Flash Star", Mesh.Plane, Flash);
        star.Transform.LocalRotation = Rotations.FromEuler(-90f, 0f, 0f);
        star.Transform.LocalScale = new Vector3(0.2f, 1f, 0.2f);
        star.Transform.LocalPosition = new Vector3(0f, 0f, 0.03f);
        var flame = Part(muzzleFlash.Transform, "Flash Flame", Mesh.Plane, Flame);
        flame.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, 90f);
        flame.Transform.LocalScale = new Vector3(0.07f, 1f, 0.22f);
        flame.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        return root;
    }

    /// <summary>
    /// The model of <paramref name="gun"/> alone, without hands, for a body to hold: its grip at
    /// the origin of <paramref name="hand"/>, its barrel along the hand's +Z.
    /// </summary>
    public static GameObject BuildHeld(GunDefinition gun, Transform hand)
    {
        ArgumentNullException.ThrowIfNull(gun);
        ArgumentNullException.ThrowIfNull(hand);
        var model = GunModels.Of(gun.Index);
        var root = new GameObject(gun.Name + " Held") { Layer = 2 };
        root.Transform.SetParent(hand, worldPositionStays: false);
        root.Transform.LocalPosition = new Vector3(0f, 0.09f, 0.03f);
        Part(root.Transform, gun.Name + " Held Metal", model.Metal, model.MetalMaterial).GetComponent<MeshRenderer>()!.CastShadows = true;
        Part(root.Transform, gun.Name + " Held Furniture", model.Furniture, model.FurnitureMaterial).GetComponent<MeshRenderer>()!.CastShadows = true;
        if (model.Magazine is { } magazine)
        {
            Part(root.Transform, gun.Name + " Held Magazine", magazine, model.MetalMaterial).GetComponent<MeshRenderer>()!.CastShadows = true;
        }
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

    private static void Hand(Transform root, string name, Vector3 at, Vector3 towardsElbow)
    {
        var hand = Part(root, name, Mesh.Box, Glove);
        hand.Transform.LocalPosition = at;
        hand.Transform.LocalScale = new Vector3(0.05f, 0.055f, 0.065f);
        // Fingers curled round the front of the grip, and the thumb along its side.
        var fingers = Part(root, name + " Fingers", Mesh.Box, Glove);
        fingers.Transform.LocalPosition = at + new Vector3(0f, -0.012f, 0.038f);
        fingers.Transform.LocalScale = new Vector3(0.056f, 0.05f, 0.024f);
        var thumb = Part(root, name + " Thumb", Mesh.Box, Glove);
        thumb.Transform.LocalPosition = at + new Vector3(at.X <= 0f ? 0.028f : -0.028f, 0.022f, 0.02f);
        thumb.Transform.LocalScale = new Vector3(0.016f, 0.018f, 0.05f);
        var along = Rotations.LookRotation(Vector3.Normalize(towardsElbow)) * Rotations.FromEuler(90f, 0f, 0f);
        var cuff = Part(root, name + " Cuff", Mesh.Cylinder, Glove);
        cuff.Transform.LocalPosition = at + towardsElbow * 0.22f;
        cuff.Transform.LocalRotation = along;
        cuff.Transform.LocalScale = new Vector3(0.062f, towardsElbow.Length() * 0.12f, 0.062f);
        var sleeve = Part(root, name + " Sleeve", Mesh.Capsule, Sleeve);
        sleeve.Transform.LocalPosition = at + towardsElbow * 0.75f;
        sleeve.Transform.LocalRotation = along;
        sleeve.Transform.LocalScale = new Vector3(0.075f, towardsElbow.Length() * 0.55f + 0.04f, 0.075f);
    }
}

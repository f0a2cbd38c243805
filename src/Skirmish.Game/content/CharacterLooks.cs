using Skirmish.Engine.Animation;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content;

/// <summary>How the game's two sides and the player's own body are dressed; the sides carry the rifle.</summary>
public static class CharacterLooks
{
    /// <summary>
    /// Rust-red tunic, dark trousers, a steel helmet with goggles, a dark vest with pouches and
    /// shoulder armour: a bulky, round-topped shape.
    /// </summary>
    public static HumanoidLook Enemy { get; } = new(
        Color.FromBytes(150, 52, 40),
        Color.FromBytes(62, 52, 46),
        Color.FromBytes(214, 170, 130),
        Color.FromBytes(34, 30, 28),
        Color.FromBytes(46, 48, 52),
        HumanoidMarkers.Helmet | HumanoidMarkers.Goggles | HumanoidMarkers.ShoulderPads,
        Color.FromBytes(84, 90, 74))
    {
        HeldGun = RifleModel.Held,
        VestColor = Color.FromBytes(52, 54, 46),
        GloveColor = Color.FromBytes(30, 30, 32),
    };

    /// <summary>
    /// Blue tunic, navy trousers, a peaked patrol cap, a light tan vest, a yellow armband and a
    /// pack with a radio aerial over the shoulder: a slim, flat-topped shape with a mast.
    /// </summary>
    public static HumanoidLook Friend { get; } = new(
        Color.FromBytes(52, 100, 176),
        Color.FromBytes(34, 46, 80),
        Color.FromBytes(196, 150, 112),
        Color.FromBytes(34, 30, 28),
        Color.FromBytes(46, 48, 52),
        HumanoidMarkers.Cap | HumanoidMarkers.Armband | HumanoidMarkers.Backpack,
        Color.FromBytes(60, 128, 64))
    {
        ArmbandColor = Color.FromBytes(240, 200, 40),
        HeldGun = RifleModel.Held,
        VestColor = Color.FromBytes(176, 156, 112),
        GloveColor = Color.FromBytes(120, 100, 70),
    };

    /// <summary>
    /// The player's own body, seen in third person: olive drab with sand trousers, a cap, a vest
    /// with pouches, gloves and a white band on the arm; the same gloves and sleeves as his arms in
    /// first person. Its hand holds the rifle's mount, where the body shows the gun drawn.
    /// </summary>
    public static HumanoidLook Player { get; } = new(
        Color.FromBytes(92, 104, 62),
        Color.FromBytes(168, 148, 104),
        Color.FromBytes(204, 160, 122),
        Color.FromBytes(40, 34, 30),
        Color.FromBytes(46, 48, 52),
        HumanoidMarkers.Armband | HumanoidMarkers.Cap,
        Color.FromBytes(70, 80, 50))
    {
        ArmbandColor = Color.FromBytes(236, 238, 240),
        HeldGun = RifleModel.Held,
        VestColor = Color.FromBytes(104, 96, 70),
        GloveColor = Color.FromBytes(60, 66, 52),
    };
}

using Skirmish.Engine.Animation;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content;

/// <summary>How the game's two sides and the player's own body are dressed; the sides carry the rifle.</summary>
public static class CharacterLooks
{
    /// <summary>Rust-red tunic, dark trousers and a steel helmet.</summary>
    public static HumanoidLook Enemy { get; } = new(
        Color.FromBytes(150, 52, 40),
        Color.FromBytes(62, 52, 46),
        Color.FromBytes(214, 170, 130),
        Color.FromBytes(34, 30, 28),
        Color.FromBytes(46, 48, 52),
        HumanoidMarkers.Helmet,
        Color.FromBytes(84, 90, 74))
    {
        HeldGun = RifleModel.Held,
    };

    /// <summary>Blue tunic, navy trousers, a green beret and a yellow armband.</summary>
    public static HumanoidLook Friend { get; } = new(
        Color.FromBytes(52, 100, 176),
        Color.FromBytes(34, 46, 80),
        Color.FromBytes(196, 150, 112),
        Color.FromBytes(34, 30, 28),
        Color.FromBytes(46, 48, 52),
        HumanoidMarkers.Beret | HumanoidMarkers.Armband,
        Color.FromBytes(60, 128, 64))
    {
        ArmbandColor = Color.FromBytes(240, 200, 40),
        HeldGun = RifleModel.Held,
    };

    /// <summary>
    /// The player's own body, seen in third person: olive drab with sand trousers, bare-headed, a
    /// white band on the arm. Its hand holds the rifle's mount, where the body shows the gun drawn.
    /// </summary>
    public static HumanoidLook Player { get; } = new(
        Color.FromBytes(92, 104, 62),
        Color.FromBytes(168, 148, 104),
        Color.FromBytes(204, 160, 122),
        Color.FromBytes(40, 34, 30),
        Color.FromBytes(46, 48, 52),
        HumanoidMarkers.Armband,
        Color.FromBytes(92, 104, 62))
    {
        ArmbandColor = Color.FromBytes(236, 238, 240),
        HeldGun = RifleModel.Held,
    };
}

using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Animation;

/// <summary>Colours and markers of a built humanoid.</summary>
public sealed record HumanoidLook(
    Color Uniform,
    Color Trousers,
    Color Skin,
    Color Boots,
    Color Gun,
    HumanoidMarkers Markers,
    Color MarkerColor)
{
    /// <summary>Rust-red tunic, dark trousers and a steel helmet.</summary>
    public static HumanoidLook Enemy { get; } = new(
        Color.FromBytes(150, 52, 40),
        Color.FromBytes(62, 52, 46),
        Color.FromBytes(214, 170, 130),
        Color.FromBytes(34, 30, 28),
        Color.FromBytes(46, 48, 52),
        HumanoidMarkers.Helmet,
        Color.FromBytes(84, 90, 74));

    /// <summary>Blue tunic, navy trousers, a green beret and a yellow armband.</summary>
    public static HumanoidLook Friend { get; } = new(
        Color.FromBytes(52, 100, 176),
        Color.FromBytes(34, 46, 80),
        Color.FromBytes(196, 150, 112),
        Color.FromBytes(34, 30, 28),
        Color.FromBytes(46, 48, 52),
        HumanoidMarkers.Beret | HumanoidMarkers.Armband,
        Color.FromBytes(60, 128, 64));

    /// <summary>The armband's colour; it stands out against either uniform.</summary>
    public Color ArmbandColor { get; init; } = Color.FromBytes(240, 200, 40);
}

using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Animation;

/// <summary>Colours, markers and held gun of a built humanoid.</summary>
public sealed record HumanoidLook(
    Color Uniform,
    Color Trousers,
    Color Skin,
    Color Boots,
    Color Gun,
    HumanoidMarkers Markers,
    Color MarkerColor)
{
    /// <summary>The armband's colour; it stands out against most uniforms.</summary>
    public Color ArmbandColor { get; init; } = Color.FromBytes(240, 200, 40);

    /// <summary>A vest over the tunic with pouches on the front (and the shoulder pads' colour); null for none.</summary>
    public Color? VestColor { get; init; }

    /// <summary>Gloves on both hands; null shows bare hands.</summary>
    public Color? GloveColor { get; init; }

    /// <summary>The model in the right hand, painted <see cref="Gun"/>; null leaves the hand empty.</summary>
    public HumanoidGun? HeldGun { get; init; }
}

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

    /// <summary>The model in the right hand, painted <see cref="Gun"/>; null leaves the hand empty.</summary>
    public HumanoidGun? HeldGun { get; init; }
}

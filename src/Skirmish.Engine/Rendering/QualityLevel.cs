namespace Skirmish.Engine.Rendering;

/// <summary>
/// One graphics quality level: what it trades for speed. Each one changes what a player sees.
/// </summary>
/// <param name="Name">Shown in menus: "Low", "Medium", "High".</param>
/// <param name="RenderScale">Fraction of the window's resolution the 3D scene is drawn at, then stretched to fill it (0.25–1).</param>
/// <param name="FogDistanceScale">Multiplies the scene's fog start and end distances, so lower levels see less far and draw less.</param>
/// <param name="ShadowMapSize">Texels along a side of the sun's shadow map; 0 draws no shadows.</param>
/// <param name="SoftShadows">Filters shadow edges (nine samples) instead of one hard sample.</param>
/// <param name="ShadowDistance">Metres from the camera that get shadows.</param>
/// <param name="Antialiasing">Asks for a multisampled (4×) window when the window opens at this level; needs a render scale of 1.</param>
/// <param name="SmoothUpscale">Filters the stretched picture; off gives crisp square pixels.</param>
/// <param name="ContactDarkening">Darkens surfaces where pieces meet the floor and each other (<see cref="Material.ContactShade"/>).</param>
/// <param name="HalfTextures">Samples surface textures at half their resolution (one mipmap level down), which is cheaper to read.</param>
public sealed record QualityLevel(
    string Name,
    float RenderScale,
    float FogDistanceScale,
    int ShadowMapSize,
    bool SoftShadows,
    float ShadowDistance,
    bool Antialiasing,
    bool SmoothUpscale,
    bool ContactDarkening = true,
    bool HalfTextures = false)
{
    public bool Shadows => ShadowMapSize > 0;
}

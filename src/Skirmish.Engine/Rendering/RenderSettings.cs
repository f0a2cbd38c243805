using Skirmish.Engine.Core;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// A scene's ambient light, distance fog and sky colours. Put one on any object of the scene; it
/// goes with the scene. Without one the defaults below apply.
/// </summary>
public sealed class RenderSettings : Component
{
    /// <summary>Light that reaches every surface, shadowed or not.</summary>
    public Color AmbientColor { get; set; } = Color.FromBytes(96, 104, 120);

    /// <summary>
    /// Ambient light from below, reaching faces that look down; surfaces in between blend from it
    /// to <see cref="AmbientColor"/> (the sky's) by how far they face up. Null: the same light
    /// from every side.
    /// </summary>
    public Color? AmbientGroundColor { get; set; }

    /// <summary>Darkening of the floor around what stands on it (see <see cref="Rendering.GroundShade"/>); null for none.</summary>
    public GroundShade? GroundShade { get; set; }

    public bool FogEnabled { get; set; } = true;

    /// <summary>Colour far things fade to; keep it near <see cref="SkyHorizonColor"/> so the horizon blends.</summary>
    public Color FogColor { get; set; } = Color.FromBytes(178, 196, 214);

    /// <summary>Distance from the camera in metres where fog begins.</summary>
    public float FogStartDistance { get; set; } = 25f;

    /// <summary>
    /// Distance in metres where fog hides everything; the quality level shortens it. Objects wholly
    /// beyond it are not drawn.
    /// </summary>
    public float FogEndDistance { get; set; } = 120f;

    public Color SkyTopColor { get; set; } = Color.FromBytes(70, 120, 190);

    public Color SkyHorizonColor { get; set; } = Color.FromBytes(178, 196, 214);

    /// <summary>The sky below the horizon, seen where there is no floor.</summary>
    public Color SkyGroundColor { get; set; } = Color.FromBytes(92, 88, 80);

    /// <summary>Angular diameter in degrees of the sun's disc in the sky, opposite the light's direction; 0 draws none.</summary>
    public float SunDiscSize { get; set; }

    /// <summary>
    /// How strongly the sky and the fog brighten toward the sun, in the light's colour (0 none,
    /// 1 strong); sky and fog use the same glow, so far things still melt into the horizon.
    /// </summary>
    public float SunGlow { get; set; }

    /// <summary>Share of the sky covered by clouds, 0 (none) to 1 (overcast).</summary>
    public float CloudCover { get; set; }

    public Color CloudColor { get; set; } = Color.FromBytes(246, 246, 242);

    /// <summary>The values used when a scene has no settings of its own; not on any object.</summary>
    internal static RenderSettings Defaults { get; } = new();

    /// <summary>The settings the scene is drawn with, or null when the scene has none (defaults apply).</summary>
    public static RenderSettings? Current
    {
        get
        {
            var list = RenderRegistry.Of(Hosting.GameHost.RequireCurrent()).Settings;
            return list.Count > 0 ? list[0] : null;
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Of(GameObject.Host).Settings.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(GameObject.Host).Settings.Remove(this);
}

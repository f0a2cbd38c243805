using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// The scene's directional light, like the sun: it shines along its object's forward axis from
/// infinitely far away. One light is used; with several, the first enabled one.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/>; 0 leaves only the ambient light.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Whether the light casts shadows on quality levels that have them.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Unit direction the light travels in, in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    /// <summary>The light the scene is drawn with, or null when there is none (only ambient light then).</summary>
    public static Light? Main
    {
        get
        {
            var lights = RenderRegistry.Of(Hosting.GameHost.RequireCurrent()).Lights;
            return lights.Count > 0 ? lights[0] : null;
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Of(GameObject.Host).Lights.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(GameObject.Host).Lights.Remove(this);
}

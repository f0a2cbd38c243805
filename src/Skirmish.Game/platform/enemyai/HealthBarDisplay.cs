using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Platform.EnemyAI;

/// <summary>
/// Draws a <see cref="ProgressBarPro"/> in the world as two thin boxes, a dark background and a
/// fill whose width is the bar's fraction, anchored at the left. They show only while the canvas
/// group on the bar's object has an alpha above 0, and turn to face the main camera.
/// </summary>
public sealed class HealthBarDisplay : Component
{
    /// <summary>Full width of the bar, in world units.</summary>
    public float width = 0.6f;

    public MeshRenderer? background;
    public MeshRenderer? fill;

    private ProgressBarPro? bar;
    private CanvasGroup? group;

    protected override void LateUpdate()
    {
        bar ??= GetComponent<ProgressBarPro>();
        group ??= GetComponent<CanvasGroup>();
        bool visible = group is { Alpha: > 0f } && bar is not null;
        SetShown(background, visible);
        SetShown(fill, visible);
        if (!visible)
        {
            return;
        }
        if (Camera.Main is { } camera)
        {
            // Same orientation as the camera: the bar's right is the screen's right.
            Transform.Rotation = camera.Transform.Rotation;
        }
        if (fill is not null)
        {
            float fraction = bar!.Fraction;
            // A zero scale is degenerate; a sliver is drawn as nothing anyway.
            float shown = MathF.Max(fraction * width, 1e-4f);
            fill.Transform.LocalScale = new Vector3(shown, fill.Transform.LocalScale.Y, fill.Transform.LocalScale.Z);
            fill.Transform.LocalPosition = new Vector3(-width * 0.5f + shown * 0.5f, 0f, -0.005f);
        }
    }

    private static void SetShown(MeshRenderer? renderer, bool visible)
    {
        if (renderer is not null && renderer.Enabled != visible)
        {
            renderer.Enabled = visible;
        }
    }
}

using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>
/// A viewport onto a larger <see cref="Content"/> child. <see cref="Value"/> is 0 at the start
/// (top, or left) and 1 at the end; the content moves to match, and what lies outside the
/// viewport is clipped. Dragging on it (further than a few pixels: a press that drags is no
/// click) and the mouse wheel over it scroll it. With a <see cref="Scrollbar"/> the two share one
/// value and the bar's handle shows the visible share.
/// </summary>
public sealed class ScrollView : Component
{
    private float value;

    /// <summary>The moving child; the view anchors it to its start edge (top or left).</summary>
    public RectLayout? Content { get; set; }

    public Scrollbar? Scrollbar { get; set; }

    public ScrollAxis Axis { get; set; } = ScrollAxis.Vertical;

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    public float Value
    {
        get => Scrollbar?.Value ?? value;
        set
        {
            float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            this.value = clamped;
            if (Scrollbar is not null)
            {
                Scrollbar.Value = clamped;
            }
        }
    }

    /// <summary>How far the content can move, in canvas units, for a viewport of <paramref name="viewport"/>.</summary>
    internal float Range(Vector2 viewport)
    {
        if (Content is null || Content.IsDestroyed)
        {
            return 0f;
        }
        var content = Content.SizeIn(viewport);
        return Axis == ScrollAxis.Vertical ? MathF.Max(0f, content.Y - viewport.Y) : MathF.Max(0f, content.X - viewport.X);
    }

    /// <summary>Moves the content to the value (and sizes the bar's handle) for a viewport of <paramref name="viewport"/> with pivot <paramref name="pivot"/>.</summary>
    internal void PlaceContent(Vector2 viewport, Vector2 pivot)
    {
        if (Content is null || Content.IsDestroyed)
        {
            return;
        }
        var content = Content.SizeIn(viewport);
        float range = Range(viewport);
        if (Scrollbar is not null)
        {
            float along = Axis == ScrollAxis.Vertical ? content.Y : content.X;
            float visible = Axis == ScrollAxis.Vertical ? viewport.Y : viewport.X;
            Scrollbar.Size = along > 0f ? Math.Clamp(visible / along, 0.05f, 1f) : 1f;
        }
        var min = Content.AnchorMin;
        var max = Content.AnchorMax;
        var contentPivot = Content.Pivot;
        var position = Content.AnchoredPosition;
        if (Axis == ScrollAxis.Vertical)
        {
            (min.Y, max.Y, contentPivot.Y, position.Y) = (1f, 1f, 1f, Value * range);
        }
        else
        {
            (min.X, max.X, contentPivot.X, position.X) = (0f, 0f, 0f, -Value * range);
        }
        if (Content.AnchorMin != min)
        {
            Content.AnchorMin = min;
        }
        if (Content.AnchorMax != max)
        {
            Content.AnchorMax = max;
        }
        if (Content.Pivot != contentPivot)
        {
            Content.Pivot = contentPivot;
        }
        Content.Refresh(viewport, pivot);
        if (Content.AnchoredPosition != position)
        {
            Content.AnchoredPosition = position;
        }
    }

    /// <summary>Scrolls by a pointer movement in canvas units (y up): the content follows the pointer.</summary>
    internal void DragBy(Vector2 canvasDelta, Vector2 viewport)
    {
        float range = Range(viewport);
        if (range > 0f)
        {
            Value += (Axis == ScrollAxis.Vertical ? canvasDelta.Y : -canvasDelta.X) / range;
        }
    }

    /// <summary>Scrolls by wheel notches; away from the user goes towards the start.</summary>
    internal void Wheel(float notches, Vector2 viewport)
    {
        float range = Range(viewport);
        if (range > 0f)
        {
            Value -= notches * WheelStep / range;
        }
    }
}

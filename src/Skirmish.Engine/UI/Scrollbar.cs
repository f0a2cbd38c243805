using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>
/// A track with a handle; <see cref="Value"/> is 0 at the start of its range and 1 at the end.
/// Pressing or dragging on it puts the handle's centre under the pointer. The handle is a child
/// whose anchors the scrollbar sets from the value and <see cref="Size"/>.
/// </summary>
public sealed class Scrollbar : Component
{
    private float value;
    private float size = 0.2f;

    /// <summary>0 to 1; values outside are clamped. Raises <see cref="ValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => value;
        set
        {
            float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped != this.value)
            {
                this.value = clamped;
                ValueChanged?.Invoke(clamped);
            }
        }
    }

    /// <summary>The handle's length as a fraction of the track, 0 to 1.</summary>
    public float Size
    {
        get => size;
        set => size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.LeftToRight;

    public RectLayout? Handle { get; set; }

    public event Action<float>? ValueChanged;

    internal bool IsVertical => Direction is ScrollbarDirection.TopToBottom or ScrollbarDirection.BottomToTop;

    /// <summary>Puts the handle's anchors where the value says.</summary>
    internal void PlaceHandle()
    {
        if (Handle is null || Handle.IsDestroyed)
        {
            return;
        }
        float start = value * (1f - size);
        float from = Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom ? 1f - start - size : start;
        Vector2 min = IsVertical ? new(0f, from) : new(from, 0f);
        Vector2 max = IsVertical ? new(1f, from + size) : new(from + size, 1f);
        if (Handle.AnchorMin != min)
        {
            Handle.AnchorMin = min;
        }
        if (Handle.AnchorMax != max)
        {
            Handle.AnchorMax = max;
        }
        if (Handle.SizeDelta != Vector2.Zero)
        {
            Handle.SizeDelta = Vector2.Zero;
        }
        if (Handle.AnchoredPosition != Vector2.Zero)
        {
            Handle.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>Sets the value so the handle's centre is under <paramref name="screenPoint"/> on a track drawn at <paramref name="track"/> (window pixels).</summary>
    internal void SetFromPointer(Vector2 screenPoint, UIRect track)
    {
        float length = IsVertical ? track.Height : track.Width;
        float along = IsVertical ? screenPoint.Y - track.Y : screenPoint.X - track.X;
        float travel = length * (1f - size);
        if (travel <= 0f)
        {
            return;
        }
        float fraction = (along - length * size / 2f) / travel;
        // Window pixels run top to bottom and left to right.
        Value = Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.BottomToTop ? 1f - fraction : fraction;
    }
}

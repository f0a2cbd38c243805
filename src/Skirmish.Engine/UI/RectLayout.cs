using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's, in canvas units (y up). The anchors are
/// fractions of the parent's rectangle (0, 0 bottom left; 1, 1 top right); the pivot is the
/// fraction of this rectangle that the position refers to and that scaling keeps in place. The
/// size is the anchors' span of the parent plus <see cref="SizeDelta"/>; the pivot sits at
/// <see cref="AnchoredPosition"/> from the anchors' reference point.
/// The transform's local position is the pivot's place relative to the parent's pivot, kept in
/// step both ways: setting the anchored position moves the transform, and moving the transform
/// (a tween, say) changes the anchored position. The transform's local scale scales the
/// rectangle and its children about the pivot. A transform that was moved before its layout was
/// added keeps its place.
/// </summary>
public sealed class RectLayout : Component
{
    private static readonly Vector2 half = new(0.5f);

    private Vector2 anchorMin = half;
    private Vector2 anchorMax = half;
    private Vector2 pivot = half;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    private Vector3 written;
    private bool placed;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    /// <summary>Size beyond the anchors' span, in canvas units; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(ref sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var (parentSize, parentPivot) = Measure(Transform.Parent);
            Adopt(parentSize, parentPivot);
            return anchoredPosition;
        }
        set => Change(ref anchoredPosition, value);
    }

    /// <summary>Width and height in this object's own units (before its scale).</summary>
    public Vector2 Size => SizeIn(Measure(Transform.Parent).Size);

    /// <summary>Anchors both corners to one point of the parent, with the pivot there too: a fixed-size element at an offset from that point.</summary>
    public RectLayout Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Fills the parent, less the given insets in canvas units.</summary>
    public RectLayout Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = half;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    internal Vector2 SizeIn(Vector2 parentSize) => (anchorMax - anchorMin) * parentSize + sizeDelta;

    /// <summary>Brings the transform and the anchored position into step for the parent's current rectangle.</summary>
    internal void Refresh(Vector2 parentSize, Vector2 parentPivot)
    {
        Adopt(parentSize, parentPivot);
        Write(parentSize, parentPivot);
    }

    /// <summary>Size and pivot of the rectangle a transform gives its children.</summary>
    internal static (Vector2 Size, Vector2 Pivot) Measure(Transform? node)
    {
        if (node is null)
        {
            return (Vector2.Zero, half);
        }
        if (node.GameObject.GetComponent<Canvas>() is { } canvas)
        {
            return (canvas.Size, half);
        }
        var parent = Measure(node.Parent);
        if (node.GameObject.GetComponent<RectLayout>() is { } layout)
        {
            return (layout.SizeIn(parent.Size), layout.pivot);
        }
        // An object without a layout spans its parent and refers to its centre.
        return (parent.Size, half);
    }

    /// <summary>Takes in any move of the transform first, then sets the field and writes the new place back.</summary>
    private void Change(ref Vector2 field, Vector2 value)
    {
        var (parentSize, parentPivot) = Measure(Transform.Parent);
        Adopt(parentSize, parentPivot);
        field = value;
        Write(parentSize, parentPivot);
    }

    private Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot) =>
        -parentPivot * parentSize + (anchorMin + (anchorMax - anchorMin) * pivot) * parentSize;

    /// <summary>Takes a move of the transform made by someone else into the anchored position.</summary>
    private void Adopt(Vector2 parentSize, Vector2 parentPivot)
    {
        var local = Transform.LocalPosition;
        if (placed && local == written)
        {
            return;
        }
        if (placed || local != Vector3.Zero)
        {
            anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(parentSize, parentPivot);
        }
        placed = true;
        written = local;
    }

    private void Write(Vector2 parentSize, Vector2 parentPivot)
    {
        var target = AnchorReference(parentSize, parentPivot) + anchoredPosition;
        var local = Transform.LocalPosition;
        if (local.X != target.X || local.Y != target.Y)
        {
            local = new Vector3(target, local.Z);
            Transform.LocalPosition = local;
        }
        written = local;
        placed = true;
    }
}

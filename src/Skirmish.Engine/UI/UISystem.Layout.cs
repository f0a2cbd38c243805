/*
 * Rebuilds what the canvases show and what the pointer can hit. Layout clears the shared
 * collections, sorts the canvases and walks the objects of the enabled ones depth first through
 * VisitNode, parents before children. A Visit passed down by value carries position, scale, fade,
 * clip and focus panel. On the way PlaceButton settles button states and tints, and AddGraphic
 * appends to the draw list and raycast targets. Walk order is therefore drawing order, back to
 * front, and Raycast relies on it by searching targets from the end.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.UI;

public sealed partial class UISystem
{
    /// <summary>
    /// Ties in SortOrder go to the canvas enabled later, which lands on top. The tie-break is
    /// needed because List.Sort is not stable and could swap equal canvases between frames.
    /// </summary>
    private static readonly Comparison<Canvas> drawingOrder =
        static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableSequence.CompareTo(b.EnableSequence);

    // Reused by every layout so a frame allocates nothing once the collections have grown.
    private readonly Dictionary<Graphic, Color> tints = [];

    /// <summary>Lays out every enabled canvas for the current screen size: draw list, raycast targets, rectangles.</summary>
    public void Layout()
    {
        // Voids the match LayoutForPointers looks for; LayoutForDrawing sets the frame again after
        // this method returns.
        drawnFrame = -1;
        drawItems.Clear();
        targets.Clear();
        rects.Clear();
        buttons.Clear();
        scrollbars.Clear();
        scrollViews.Clear();
        panels.Clear();
        focusables.Clear();
        canvases.RemoveAll(static c => c.IsDestroyed);
        if (canvases.Count == 0)
        {
            return;
        }
        canvases.Sort(drawingOrder);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            var scaling = canvas.ScalingFor(ScreenSize);
            canvas.Resize(scaling.Size);
            var size = scaling.Size;
            // The root pivot is the canvas centre, so the corners come out at zero and the full
            // size: for 800 by 600 the origin is (400, 300), less half the size gives (0, 0).
            var visit = new Visit(scaling, size / 2f, Vector2.One, 1f, true, true, null, null);
            // A button tints graphics of its own canvas only.
            tints.Clear();
            VisitNode(canvas.GameObject, visit, size, new Vector2(0.5f));
        }
    }

    private readonly record struct Visit(CanvasScaling Scaling, Vector2 Origin, Vector2 Scale, float Alpha, bool Interactable, bool Blocks, UIRect? Clip, FocusPanel? Panel);

    /// <summary>
    /// Lays out one object: <paramref name="visit"/> holds where its pivot lies in canvas space and
    /// its accumulated scale; <paramref name="size"/> and <paramref name="pivot"/> its own rectangle.
    /// </summary>
    private void VisitNode(GameObject node, Visit visit, Vector2 size, Vector2 pivot)
    {
        // The corners come from position, scale and pivot only; rotation plays no part.
        var low = visit.Origin + visit.Scale * (-pivot * size);
        var high = visit.Origin + visit.Scale * ((Vector2.One - pivot) * size);
        var screenRect = visit.Scaling.ToScreen(UIRect.FromCorners(low, high));
        rects[node] = screenRect;

        // The component list is read in place: nothing below adds or removes components.
        var components = node.Components;
        // Groups are folded in first so they also affect this object's own buttons and graphics.
        // Nested alphas multiply (0.5 inside 0.5 gives 0.25), and a flag once false stays false
        // further down.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { destroyRequested: false, Enabled: true } group)
            {
                visit = visit with
                {
                    Alpha = visit.Alpha * group.Alpha,
                    Interactable = visit.Interactable && group.Interactable,
                    Blocks = visit.Blocks && group.BlocksRaycasts,
                };
            }
        }
        if (node.GetComponent<FocusPanel>() is { destroyRequested: false, Enabled: true } panel)
        {
            // The nearest panel owns the buttons below it, even when it is too faded or
            // non-blocking to be listed in panels.
            visit = visit with { Panel = panel };
            if (visit.Blocks && visit.Alpha > 0f)
            {
                panels.Add(panel);
            }
        }
        Button? focusedHere = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Button { destroyRequested: false, Enabled: true } button)
            {
                // Buttons come before graphics because this stores the tint that AddGraphic looks
                // up.
                PlaceButton(button, visit.Interactable, screenRect);
                if (visit.Panel is { } owner && button.Focusable)
                {
                    focusables.Add(new Focusable(button, screenRect, owner));
                    if (button.IsFocused)
                    {
                        focusedHere = button;
                    }
                }
            }
        }
        if (node.GetComponent<Scrollbar>() is { Enabled: true } bar)
        {
            bar.PlaceHandle();
            scrollbars[bar] = screenRect;
        }

        float drawScale = visit.Scaling.Scale * MathF.Abs(visit.Scale.Y);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { destroyRequested: false, Enabled: true } graphic)
            {
                // A canvas scaled down for a small window keeps its text readable: the window's
                // part of the scale stops at the smallest size; a pop-in still scales it.
                float scale = graphic is Text { FontSize: > 0f } text
                    ? MathF.Max(visit.Scaling.Scale, MinimumTextPixels / text.FontSize) * MathF.Abs(visit.Scale.Y)
                    : drawScale;
                // With a minimum of 12 pixels, a font size of 16 and a canvas scale of 0.5, text
                // gets 12 / 16 = 0.75 instead of 0.5; an object scale of 0.5 then still halves it
                // to 0.375.
                AddGraphic(graphic, visit, screenRect, scale);
            }
        }

        // Only children get the narrowed clip; the scroll view's own graphics were added under the
        // outer one.
        var childClip = visit.Clip;
        if (node.GetComponent<ScrollView>() is { Enabled: true } view)
        {
            view.PlaceContent(size, pivot);
            scrollViews[view] = (size, visit.Scaling.Scale * MathF.Abs(visit.Scale.Y));
            childClip = childClip is { } outer ? screenRect.Intersect(outer) : screenRect;
        }

        // Laying out moves transforms but never reparents, so the child list holds still.
        var transform = node.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            var go = child.GameObject;
            // Skips the whole subtree, so TryGetScreenRect returns false for it.
            if (!go.ActiveSelf || go.IsDestroyed)
            {
                continue;
            }
            var childSize = size;
            var childPivot = new Vector2(0.5f);
            if (go.GetComponent<RectLayout>() is { } layout)
            {
                // Must run before LocalPosition is read below, so that the child is placed from
                // its refreshed layout.
                layout.Refresh(size, pivot);
                childSize = layout.SizeIn(size);
                childPivot = layout.Pivot;
            }
            var local = child.LocalPosition;
            var localScale = child.LocalScale;
            // The offset is scaled by the parent, not by the child itself: origin 100, scale 2 and
            // local 10 give 120.
            var childVisit = visit with
            {
                Origin = visit.Origin + visit.Scale * new Vector2(local.X, local.Y),
                Scale = visit.Scale * new Vector2(localScale.X, localScale.Y),
                Clip = childClip,
            };
            VisitNode(go, childVisit, childSize, childPivot);
        }

        if (focusedHere?.TargetGraphic is { } outlined)
        {
            // Drawn after the children so the label cannot hide it, just outside the button's edge.
            float thickness = MathF.Max(2f, FocusOutlineWidth * visit.Scaling.Scale);
            var frame = new UIRect(screenRect.X - thickness, screenRect.Y - thickness, screenRect.Width + 2f * thickness, screenRect.Height + 2f * thickness);
            var color = focusedHere.FocusOutlineColor;
            // Added to the draw list only, so the outline takes no pointer hits.
            drawItems.Add(new UIDrawItem(outlined, frame, color.WithAlpha(color.A * visit.Alpha), visit.Clip, drawScale, thickness));
        }
    }

    private void PlaceButton(Button button, bool groupsInteractable, UIRect screenRect)
    {
        bool interactable = button.Interactable && groupsInteractable;
        button.IsInteractableInHierarchy = interactable;
        // Only the move into or out of Disabled is made here; another state, such as a press in
        // progress, survives the layout.
        if (!interactable)
        {
            button.State = ButtonState.Disabled;
        }
        else if (button.State == ButtonState.Disabled)
        {
            button.State = ButtonState.Normal;
        }
        buttons[button] = screenRect;
        if (button.TargetGraphic is { } target)
        {
            // Focus shows as a highlight only over Normal, so it does not mask another state.
            var look = button.LooksDisabled ? ButtonState.Disabled
                : button.State == ButtonState.Normal && button.IsFocused ? ButtonState.Highlighted : button.State;
            tints[target] = button.TintFor(look);
        }
    }

    private void AddGraphic(Graphic graphic, Visit visit, UIRect screenRect, float drawScale)
    {
        var color = graphic.Color;
        if (tints.TryGetValue(graphic, out var tint))
        {
            color *= tint;
        }
        color = color.WithAlpha(color.A * visit.Alpha);
        drawItems.Add(new UIDrawItem(graphic, screenRect, color, visit.Clip, drawScale));
        if (graphic.RaycastTarget && visit.Blocks)
        {
            // The target is cut to the clip so that scrolled-out parts cannot be hit, while the
            // draw item keeps its full rectangle and carries the clip separately. Alpha is not
            // tested: a fully transparent graphic still catches the pointer.
            targets.Add((graphic, visit.Clip is { } clip ? screenRect.Intersect(clip) : screenRect));
        }
    }
}

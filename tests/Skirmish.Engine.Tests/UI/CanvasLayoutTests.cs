/*
 * Checks where canvas elements end up in window pixels, and that raycasts, clicks and the draw
 * list agree with those places. The tests build elements on a UIFixture, step its host so the UI
 * lays them out, then read the results through TryGetScreenRect, Raycast and DrawItems. After a
 * change to a layout, scale, group or active flag the host is stepped again before results are
 * read. Two directions of y meet here: the fixture's helpers and the screen rectangles count y
 * down from the top left, while RectLayout offsets and transforms count it up.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.Tweening;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

public class CanvasLayoutTests
{
    // A 200×100 button whose top-left corner is at (20, 20) of the 1280×720 layout.
    [Theory]
    [InlineData(1280, 720, 20, 20, 200, 100)]
    [InlineData(1920, 1080, 30, 30, 300, 150)]
    // 0.78125 scale; the canvas grows to 1280×1280 units, so the top-left anchor is the window's corner.
    [InlineData(1000, 1000, 15.625, 15.625, 156.25, 78.125)]
    [InlineData(1280, 400, 11.111, 11.111, 111.111, 55.556)]
    public void HitTest_ScaledWindow_FindsButtonAtItsAnchoredCorner(float width, float height, float x, float y, float w, float h)
    {
        using var ui = new UIFixture(new Vector2(width, height));
        var button = ui.ButtonAt("Button", new Vector2(20f, 20f), new Vector2(200f, 100f));
        ui.Host.Step();

        Assert.True(ui.Host.UI.TryGetScreenRect(button.GameObject, out var rect));
        Assert.Equal(x, rect.X, 3);
        Assert.Equal(y, rect.Y, 3);
        Assert.Equal(w, rect.Width, 3);
        Assert.Equal(h, rect.Height, 3);
        // The four probes lie one pixel from the edges. At 1280×720 the button covers 20..220 by
        // 20..120, so (21, 21) and (219, 119) hit, while (19, 21) and (21, 121) miss. The button
        // is the only element, so a miss has nothing else to find.
        Assert.True(ui.Host.UI.Raycast(new Vector2(x + 1f, y + 1f), out var hit));
        Assert.Same(button.GetComponent<Image>(), hit);
        Assert.True(ui.Host.UI.Raycast(new Vector2(x + w - 1f, y + h - 1f), out _));
        Assert.False(ui.Host.UI.Raycast(new Vector2(x - 1f, y + 1f), out _));
        Assert.False(ui.Host.UI.Raycast(new Vector2(x + 1f, y + h + 1f), out _));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    public void Click_ScaledWindow_ReachesButtonAtItsReferencePlace(float width, float height)
    {
        using var ui = new UIFixture(new Vector2(width, height));
        var button = ui.ButtonAt("Button", new Vector2(20f, 20f), new Vector2(200f, 100f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // ClickAt takes reference units, and this miss proves that they are scaled. At 1920×1080
        // the button covers window pixels 30..330 across: x = 300 taken as a raw pixel would hit
        // it, but as a reference point it becomes pixel 450. The second click, at (120, 70), is
        // the button's centre.
        ui.ClickAt(new Vector2(300f, 70f));
        Assert.Equal(0, clicks);
        ui.ClickAt(new Vector2(120f, 70f));
        Assert.Equal(1, clicks);
    }

    /// <summary>A dim stretched over the canvas covers the whole window, and elements anchored to the corners and the middle keep their place there.</summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 400)]
    public void AnyWindowShape_DimCoversTheWindow_AndAnchoredElementsStayAtTheirEdges(float width, float height)
    {
        using var ui = new UIFixture(new Vector2(width, height));
        var dim = new GameObject("Dim");
        dim.Transform.SetParent(ui.Root.Transform, false);
        dim.AddComponent<RectLayout>().Stretch();
        dim.AddComponent<Image>();
        // The anchor given to Place also acts as the element's own pivot, which the expected
        // rectangles below depend on: with anchor (1, 0) and offset (-20, 20) it is the element's
        // bottom right corner that lies 20 units in from the canvas's.
        GameObject Corner(string name, Vector2 anchor, Vector2 offset)
        {
            var element = new GameObject(name);
            element.Transform.SetParent(ui.Root.Transform, false);
            element.AddComponent<RectLayout>().Place(anchor, offset, new Vector2(100f, 50f));
            element.AddComponent<Image>();
            return element;
        }
        var bottomRight = Corner("Bottom Right", new Vector2(1f, 0f), new Vector2(-20f, 20f));
        var topLeft = Corner("Top Left", new Vector2(0f, 1f), new Vector2(20f, -20f));
        var middle = Corner("Middle", new Vector2(0.5f), Vector2.Zero);
        ui.Host.Step();
        // The smaller ratio wins, so the 1280×720 reference area fits in both directions and the
        // canvas gains units in the other one. For 800×600 it is min(0.625, 0.833) = 0.625, which
        // puts the bottom right element at x = 800 - 75 = 725 and y = 600 - 43.75 = 556.25.
        float scale = MathF.Min(width / 1280f, height / 720f);

        AssertAt(ui, dim, 0f, 0f, width, height);
        AssertAt(ui, bottomRight, width - 120f * scale, height - 70f * scale, 100f * scale, 50f * scale);
        AssertAt(ui, topLeft, 20f * scale, 20f * scale, 100f * scale, 50f * scale);
        AssertAt(ui, middle, width / 2f - 50f * scale, height / 2f - 25f * scale, 100f * scale, 50f * scale);
    }

    /// <summary>
    /// Compares in window pixels to two decimals, because the scales are not exact in floating
    /// point. An element without a rectangle fails first, with its name in the message.
    /// </summary>
    private static void AssertAt(UIFixture ui, GameObject element, float x, float y, float width, float height)
    {
        Assert.True(ui.Host.UI.TryGetScreenRect(element, out var rect), $"{element.Name} was laid out");
        Assert.Equal(x, rect.X, 2);
        Assert.Equal(y, rect.Y, 2);
        Assert.Equal(width, rect.Width, 2);
        Assert.Equal(height, rect.Height, 2);
    }

    [Fact]
    public void Anchors_StretchAndCorners_FollowTheParentRectangle()
    {
        using var ui = new UIFixture();
        var panel = ui.Element("Panel", new Vector2(100f, 100f), new Vector2(400f, 200f));
        var fill = new GameObject("Fill");
        fill.Transform.SetParent(panel.Transform, false);
        // Insets are taken from the parent's edges. The panel covers 100..500 by 100..300, so x =
        // 100 + 10, y = 100 + 40 (the top inset, as screen y runs down), width = 400 - 10 - 30 and
        // height = 200 - 20 - 40.
        fill.AddComponent<RectLayout>().Stretch(left: 10f, bottom: 20f, right: 30f, top: 40f);
        var corner = new GameObject("Corner");
        corner.Transform.SetParent(panel.Transform, false);
        // The bottom right corner of this element lies 5 units inside the panel's, at (495, 295).
        // Taking off its size of 50×20 gives the expected origin (445, 275).
        corner.AddComponent<RectLayout>().Place(new Vector2(1f, 0f), new Vector2(-5f, 5f), new Vector2(50f, 20f));
        ui.Host.Step();

        ui.Host.UI.TryGetScreenRect(fill, out var inner);
        Assert.Equal(new UIRect(110f, 140f, 360f, 140f), inner);
        ui.Host.UI.TryGetScreenRect(corner, out var bottomRight);
        Assert.Equal(new UIRect(445f, 275f, 50f, 20f), bottomRight);

        // Growing the parent keeps the children's anchoring.
        panel.GetComponent<RectLayout>()!.SizeDelta = new Vector2(600f, 200f);
        // The panel is held by its top left corner, so the extra 200 units move only its right
        // edge, from 500 to 700. The corner element follows: 700 - 5 - 50 = 645.
        ui.Host.Step();
        ui.Host.UI.TryGetScreenRect(corner, out bottomRight);
        Assert.Equal(645f, bottomRight.X, 3);
    }

    [Fact]
    public void TransformTween_MovesElementAndItsAnchoredPosition()
    {
        using var ui = new UIFixture();
        var panel = ui.Element("Panel", new Vector2(100f, 100f), new Vector2(200f, 100f));
        // The position is read before any frame has run, so placing an element must already have
        // set its transform. World y runs up: 100 below the top of a 720-high layout is 620.
        var layout = panel.GetComponent<RectLayout>()!;
        // The canvas object sits at the layout's centre, so world positions read in canvas units.
        Assert.Equal(new Vector3(100f, 620f, 0f), panel.Transform.Position);

        // The tween writes only the transform, and the layout must take the move over into its
        // anchored position: (100, -100) + (300, -50) = (400, -150). On screen, where y runs down,
        // that is a top edge at 150.
        Tweener.MoveLocal(panel.Transform, panel.Transform.LocalPosition + new Vector3(300f, -50f, 0f), 0.5f);
        // Runs past the tween's 0.5 seconds, so the end value is compared and not a step on the
        // way.
        ui.Host.RunFor(0.6);

        Assert.Equal(new Vector2(400f, -150f), layout.AnchoredPosition);
        ui.Host.UI.TryGetScreenRect(panel, out var rect);
        Assert.Equal(new UIRect(400f, 150f, 200f, 100f), rect);
    }

    [Fact]
    public void LocalScale_ScalesAboutThePivotWithChildren()
    {
        using var ui = new UIFixture();
        var panel = ui.Element("Panel", new Vector2(100f, 100f), new Vector2(200f, 100f));
        // Moving the pivot to the middle may shift the panel, so the test takes the centre from a
        // rectangle measured afterwards instead of assuming a number.
        panel.GetComponent<RectLayout>()!.Pivot = new Vector2(0.5f, 0.5f);
        var child = ui.Element("Child", Vector2.Zero, new Vector2(20f, 10f), panel);
        ui.Host.Step();
        ui.Host.UI.TryGetScreenRect(panel, out var before);

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        ui.Host.Step();

        ui.Host.UI.TryGetScreenRect(panel, out var after);
        Assert.Equal(before.Center, after.Center);
        Assert.Equal(new Vector2(100f, 50f), new Vector2(after.Width, after.Height));
        // The child has no scale of its own, yet it halves from 20×10 to 10×5 and stays in the top
        // left corner of the shrunken panel.
        ui.Host.UI.TryGetScreenRect(child, out var small);
        Assert.Equal(new UIRect(after.X, after.Y, 10f, 5f), small);
    }

    [Fact]
    public void CanvasGroups_MultiplyAlphaAndSwitchOffTheirSubtree()
    {
        using var ui = new UIFixture();
        var outer = ui.Element("Outer", new Vector2(0f, 0f), new Vector2(600f, 600f));
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Element("Inner", new Vector2(0f, 0f), new Vector2(300f, 300f), outer);
        var innerGroup = inner.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.4f;
        var image = ui.ImageAt("Image", new Vector2(10f, 10f), new Vector2(50f, 50f), inner);
        image.Color = new Color(1f, 0.5f, 0.25f, 0.5f);
        var button = ui.ButtonAt("Button", new Vector2(100f, 100f), new Vector2(50f, 50f), inner);
        var beneath = ui.ImageAt("Beneath", new Vector2(700f, 10f), new Vector2(50f, 50f));
        ui.Host.Step();

        // Alphas multiply down the chain: 0.5 (image) × 0.5 (outer) × 0.4 (inner) = 0.1. The blue
        // channel keeps its 0.25, so a group must not touch the colour itself.
        var drawn = ui.Host.UI.DrawItems.Single(d => d.Graphic == image);
        Assert.Equal(0.1f, drawn.Color.A, 5);
        Assert.Equal(0.25f, drawn.Color.B, 5);
        Assert.Equal(ButtonState.Normal, button.State);

        // Two separate switches: Interactable puts the button into its disabled state,
        // BlocksRaycasts lets the pointer through. Neither stops the drawing, so the button is
        // still in the draw list, with its disabled tint times the groups' 0.5 × 0.4 = 0.2.
        innerGroup.Interactable = false;
        innerGroup.BlocksRaycasts = false;
        ui.Host.Step();
        Assert.Equal(ButtonState.Disabled, button.State);
        var tinted = ui.Host.UI.DrawItems.Single(d => d.Graphic == button.GetComponent<Image>());
        Assert.Equal(button.DisabledColor.A * 0.2f, tinted.Color.A, 5);
        // (30, 30) lies on the image inside the group, and the two panels around it have no
        // graphic that could be hit instead. The second probe shows that an image outside the
        // group still answers.
        Assert.False(ui.Host.UI.Raycast(new Vector2(30f, 30f), out _));
        Assert.True(ui.Host.UI.Raycast(new Vector2(710f, 20f), out var hit));
        Assert.Same(beneath, hit);
    }

    [Fact]
    public void InactivePanel_IsNeitherDrawnNorHit()
    {
        using var ui = new UIFixture();
        var panel = ui.ImageAt("Panel", new Vector2(0f, 0f), new Vector2(200f, 200f));
        ui.Host.Step();
        // Proves that the panel can be hit while active; without this the later miss would mean
        // nothing.
        Assert.True(ui.Host.UI.Raycast(new Vector2(50f, 50f), out _));

        panel.GameObject.SetActive(false);
        ui.Host.Step();
        Assert.False(ui.Host.UI.Raycast(new Vector2(50f, 50f), out _));
        Assert.DoesNotContain(ui.Host.UI.DrawItems, d => d.Graphic == panel);
    }

    [Fact]
    public void Canvases_HigherSortOrderIsOnTop()
    {
        using var ui = new UIFixture();
        var low = ui.ImageAt("Low", new Vector2(0f, 0f), new Vector2(100f, 100f));
        var overlay = new GameObject("Overlay");
        overlay.AddComponent<Canvas>().SortOrder = 5;
        ui.ImageAt("High", new Vector2(0f, 0f), new Vector2(100f, 100f), overlay);
        // Lifts the first canvas over the overlay's 5. The overlay and its image were created
        // later, so creation order alone would not put Low on top.
        ui.Canvas.SortOrder = 10;
        ui.Host.Step();

        Assert.True(ui.Host.UI.Raycast(new Vector2(50f, 50f), out var hit));
        Assert.Same(low, hit);
        // The draw list runs from back to front, so the topmost graphic is its last entry and has
        // to be the one the raycast finds.
        Assert.Same(low, ui.Host.UI.DrawItems[^1].Graphic);
    }
}

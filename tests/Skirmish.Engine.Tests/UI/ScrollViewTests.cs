/*
 * Checks that a scroll view, its content and its scrollbar share one value, whether it is changed
 * through the bar, by dragging or with the wheel. BuildList makes the common list, and the tests
 * then set a value or play an input script and run the host. A value of 0 is the top of the list
 * and 1 its end, 300 units further down.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 200×200 viewport at (100, 100) on a list of ten 50-high rows (500 high: 300 to scroll), with a scrollbar beside it.</summary>
    private static (ScrollView View, Scrollbar Bar, Button FirstRow) BuildList(UIFixture ui)
    {
        var viewport = ui.ImageAt("Viewport", new Vector2(100f, 100f), new Vector2(200f, 200f)).GameObject;
        var view = viewport.AddComponent<ScrollView>();
        var content = ui.Element("Content", Vector2.Zero, new Vector2(200f, 500f), viewport);
        view.Content = content.GetComponent<RectLayout>();
        Button? first = null;
        for (int i = 0; i < 10; i++)
        {
            var row = ui.ButtonAt($"Row {i}", new Vector2(0f, i * 50f), new Vector2(200f, 50f), content);
            first ??= row;
        }
        var barObject = ui.ImageAt("Bar", new Vector2(310f, 100f), new Vector2(20f, 200f)).GameObject;
        var bar = barObject.AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.TopToBottom;
        // Created without a size, because the scrollbar lays its handle out from the view's value
        // and visible share.
        var handle = ui.Element("Handle", Vector2.Zero, Vector2.Zero, barObject);
        bar.Handle = handle.GetComponent<RectLayout>();
        view.Scrollbar = bar;
        return (view, bar, first!);
    }

    [Fact]
    public void Value_MovesContent_SharesTheBar_AndClipsTheRows()
    {
        using var ui = new UIFixture();
        var (view, bar, first) = BuildList(ui);

        // Set on the bar alone, so the view has to pick it up during the step: 0.5 × 300 moves the
        // content up by 150.
        bar.Value = 0.5f;
        ui.Host.Step();

        Assert.Equal(0.5f, view.Value);
        Assert.Equal(150f, view.Content!.AnchoredPosition.Y, 3);
        ui.Host.UI.TryGetScreenRect(first.GameObject, out var row);
        Assert.Equal(100f - 150f, row.Y, 3);
        // The handle shows the visible share (200 of 500) halfway down its track.
        ui.Host.UI.TryGetScreenRect(bar.Handle!.GameObject, out var handle);
        Assert.Equal(0.4f, bar.Size, 5);
        // The handle is 0.4 × 200 = 80 high, which leaves 0.6 of the track to travel. Half of that
        // puts its top at 160.
        Assert.Equal(100f + 0.5f * 0.6f * 200f, handle.Y, 3);
        // Row 0 is scrolled out of the viewport: it can no longer be hit where it is drawn.
        Assert.True(ui.Host.UI.Raycast(new Vector2(150f, 101f), out var hit));
        Assert.Equal("Row 3", hit.GameObject.Name);
        // Row 2 now covers y 50..100, so this point lies on it but above the viewport's top edge
        // at 100, and clipping must hide it from the pointer.
        Assert.False(ui.Host.UI.Raycast(new Vector2(150f, 90f), out _));
    }

    [Fact]
    public void Drag_ScrollsWithoutClicking_WheelScrollsToo()
    {
        using var ui = new UIFixture();
        var (view, _, first) = BuildList(ui);
        int clicks = 0;
        first.OnClick.AddListener(() => clicks++);
        ui.Host.Input.Play(InputScript.Parse("""
            0 mouse to 150 200
            0.05 button down left
            0.1 mouse move 0 -30
            0.15 mouse move 0 -30
            0.2 button up left
            0.3 wheel 1
            """));

        // Stops after the release at 0.2 and before the wheel turn at 0.3, so the drag is measured
        // alone.
        ui.Host.RunFor(0.25);
        // The content followed the pointer 60 px up: 60 of 300.
        Assert.Equal(0.2f, view.Value, 4);
        Assert.Equal(0, clicks);

        ui.Host.RunFor(0.1);
        Assert.Equal(0f, view.Value, 4);
        // The wheel turn must not stay on the axis: a few frames later it reads zero again.
        Assert.Equal(0f, ui.Host.Input.GetAxis("Mouse Scroll Wheel"));
    }

    [Fact]
    public void PressOnScrollbar_PutsTheHandleUnderThePointer()
    {
        using var ui = new UIFixture();
        var (view, _, _) = BuildList(ui);
        ui.Host.Input.Play(InputScript.Parse("0 mouse to 320 298\n0.05 button down left\n0.1 button up left\n"));

        ui.Host.RunFor(0.15);

        // At value 0 the handle covers y 100..180, so the press at 298 lands on the bare track. At
        // the end of its travel the handle covers 220..300, which puts it under the pointer at
        // value 1.
        Assert.Equal(1f, view.Value, 4);
    }
}

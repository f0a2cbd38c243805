using Skirmish.Engine.Hosting;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Menu;

/// <summary>Scrolls a list so that the button the keyboard or gamepad focus moves to comes into view.</summary>
public sealed class FocusScroller : Component
{
    private Button? last;

    protected override void LateUpdate()
    {
        var ui = GameHost.RequireCurrent().UI;
        var focused = ui.Focused;
        if (focused == last)
        {
            return;
        }
        last = focused;
        if (focused is null || GetComponent<ScrollView>() is not { Content: { } content } view || !focused.Transform.IsChildOf(content.Transform)
            || GetComponent<RectLayout>() is not { } layout
            || !ui.TryGetScreenRect(GameObject, out var viewport) || !ui.TryGetScreenRect(focused.GameObject, out var rect))
        {
            return;
        }
        bool vertical = view.Axis == ScrollAxis.Vertical;
        float range = vertical ? content.Size.Y - layout.Size.Y : content.Size.X - layout.Size.X;
        float pixelsPerUnit = vertical ? viewport.Height / layout.Size.Y : viewport.Width / layout.Size.X;
        if (range <= 0f || pixelsPerUnit <= 0f)
        {
            return;
        }
        // Window pixels: a button before the viewport's start scrolls back, one past its end forward.
        var (start, end) = vertical ? (rect.Y - viewport.Y, rect.Y + rect.Height - viewport.Y - viewport.Height) : (rect.X - viewport.X, rect.X + rect.Width - viewport.X - viewport.Width);
        float shift = start < 0f ? start : end > 0f ? end : 0f;
        view.Value += shift / pixelsPerUnit / range;
    }
}

using Skirmish.Engine.Hosting;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Menu;

/// <summary>
/// Scrolls a list so that the button the keyboard or gamepad focus moves to comes into view. The
/// button's place is measured inside the list's content and held against the part the list's
/// value shows now, not against where the content was last drawn: a focus that lands while the
/// list is being put at its opening place (or popping in) then adds no second shift.
/// </summary>
public sealed class FocusScroller : Component
{
    private Button? last;

    protected override void OnEnable() => last = null;

    protected override void LateUpdate()
    {
        var ui = GameHost.RequireCurrent().UI;
        var focused = ui.Focused;
        if (focused == last)
        {
            return;
        }
        if (focused is null || GetComponent<ScrollView>() is not { Content: { } content } view || !focused.Transform.IsChildOf(content.Transform)
            || GetComponent<RectLayout>() is not { } layout)
        {
            last = focused;
            return;
        }
        if (!ui.TryGetScreenRect(content.GameObject, out var area) || !ui.TryGetScreenRect(focused.GameObject, out var rect))
        {
            // Not laid out yet: measure it next frame.
            return;
        }
        last = focused;
        bool vertical = view.Axis == ScrollAxis.Vertical;
        float length = vertical ? content.Size.Y : content.Size.X;
        float shown = vertical ? layout.Size.Y : layout.Size.X;
        float range = length - shown;
        float pixelsPerUnit = vertical ? area.Height / length : area.Width / length;
        if (range <= 0f || !(pixelsPerUnit > 0f))
        {
            return;
        }
        // Canvas units from the content's start edge (its top, or its left).
        float start = (vertical ? rect.Y - area.Y : rect.X - area.X) / pixelsPerUnit;
        float end = start + (vertical ? rect.Height : rect.Width) / pixelsPerUnit;
        float from = view.Value * range;
        if (start < from)
        {
            view.Value = start / range;
        }
        else if (end > from + shown)
        {
            view.Value = (end - shown) / range;
        }
    }
}

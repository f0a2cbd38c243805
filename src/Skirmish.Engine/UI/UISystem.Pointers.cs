/*
 * Turns raw mouse and touch input into clicks, scrolling, scrollbar moves and button states. Route
 * brings the layout up to date, then feeds the mouse and each touch through Begin, Move and End,
 * which share one Press per pointer in presses. Begin records what lies under the pointer, Move
 * drags it, and End removes the record and may invoke the click. Navigation comes after that, and
 * UpdateButtonStates last, so it sees the presses that remain.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;

namespace Skirmish.Engine.UI;

public sealed partial class UISystem
{
    /// <summary>Window pixels a press on a scroll view must travel before it drags instead of clicking.</summary>
    public const float DragThreshold = 8f;

    /// <summary>
    /// The mouse's key in presses, which it shares with touch ids; it must differ from all of them.
    /// </summary>
    private const int MousePointer = -1;

    private static readonly MouseButton[] mouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    /// <summary>
    /// Holds only presses that began on a raycast target, so Move and End ignore a pointer that
    /// went down elsewhere.
    /// </summary>
    private readonly Dictionary<int, Press> presses = [];

    /// <summary>The frame's pointer update, called by the input system right after sampling.</summary>
    internal void Route(InputSystem from)
    {
        LayoutForPointers();
        bool over = false;
        Button? hovered = null;
        if (!from.CursorLocked)
        {
            var mouse = from.MousePosition;
            bool hit = Raycast(mouse, out var graphic);
            over = hit;
            hovered = hit ? FindInParents<Button>(graphic.GameObject) : null;
            foreach (var button in mouseButtons)
            {
                // Claims only on the frame a button goes down, so a press begun over the game and
                // dragged onto the canvas stays with the game.
                if (hit && from.RawMouseButton(button) && !from.RawMouseButtonPrevious(button))
                {
                    from.ClaimMouseButton(button);
                }
            }
            bool down = from.RawMouseButton(MouseButton.Left);
            bool was = from.RawMouseButtonPrevious(MouseButton.Left);
            if (down && !was && hit)
            {
                Begin(MousePointer, graphic, mouse);
            }
            else if (down)
            {
                Move(MousePointer, mouse);
            }
            else if (was)
            {
                End(MousePointer, mouse);
            }
            // The wheel is claimed only when a laid-out scroll view takes it; over other graphics
            // it is left to the game.
            if (hit && from.MouseWheel != 0f && FindInParents<ScrollView>(graphic.GameObject) is { } view
                && scrollViews.TryGetValue(view, out var info))
            {
                view.Wheel(from.MouseWheel, info.Viewport);
                from.ClaimWheel();
            }
        }
        else
        {
            // Locking the cursor abandons a press without a click.
            presses.Remove(MousePointer);
        }

        var touches = from.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (Raycast(touch.Position, out var graphic))
                    {
                        from.ClaimTouch(touch.Id);
                        Begin(touch.Id, graphic, touch.Position);
                        over = true;
                    }
                    break;
                case TouchPhase.Ended:
                    End(touch.Id, touch.Position);
                    break;
                default:
                    Move(touch.Id, touch.Position);
                    // Counts a touch now over the canvas even if it began elsewhere; only Began
                    // claims one.
                    over |= Raycast(touch.Position, out _);
                    break;
            }
        }
        PointerOverUI = over;
        Navigate(from, hovered);
        UpdateButtonStates(hovered);
    }

    private void Begin(int pointer, Graphic graphic, Vector2 position)
    {
        var node = graphic.GameObject;
        var button = FindInParents<Button>(node);
        // A locked button is not recorded and so cannot click, but the press can still drag the
        // scroll view around it.
        var press = new Press
        {
            Button = button is { IsInteractableInHierarchy: true } ? button : null,
            Bar = FindInParents<Scrollbar>(node),
            View = FindInParents<ScrollView>(node),
            Start = position,
            Last = position,
        };
        presses[pointer] = press;
        // The bar follows the pointer from the first contact, with no threshold.
        if (press.Bar is { } bar && scrollbars.TryGetValue(bar, out var track))
        {
            bar.SetFromPointer(position, track);
        }
    }

    private void Move(int pointer, Vector2 position)
    {
        if (!presses.TryGetValue(pointer, out var press))
        {
            return;
        }
        // A scrollbar takes precedence, so dragging a bar inside a scroll view does not also drag
        // the view.
        if (press.Bar is { IsDestroyed: false } bar && scrollbars.TryGetValue(bar, out var track))
        {
            bar.SetFromPointer(position, track);
        }
        else if (press.View is { IsDestroyed: false } view && scrollViews.TryGetValue(view, out var info))
        {
            // Exactly 8 pixels from the start still counts as a click; 9 starts a drag. Clearing
            // Button then cancels the click for good, even if the pointer returns.
            if (!press.Dragging && Vector2.Distance(position, press.Start) > DragThreshold)
            {
                press.Dragging = true;
                press.Button = null;
            }
            if (press.Dragging)
            {
                var delta = position - press.Last;
                // Window y points down, so it is flipped, and pixels become canvas units: a move
                // of (0, 12) at scale 2 drags by (0, -6).
                view.DragBy(new Vector2(delta.X, -delta.Y) / info.Scale, info.Viewport);
            }
        }
        // Advances before the threshold is passed too, so a starting drag scrolls by the latest
        // move only and does not jump the whole distance.
        press.Last = position;
    }

    private void End(int pointer, Vector2 position)
    {
        // Removed before the handler runs, so the press is already over when game code reacts.
        if (!presses.Remove(pointer, out var press))
        {
            return;
        }
        // The click counts only if the button is still usable and laid out, and the topmost target
        // at the release point belongs to it. Sliding off before letting go cancels it.
        if (press.Button is { IsDestroyed: false, IsActiveAndEnabled: true, IsInteractableInHierarchy: true } button
            && buttons.ContainsKey(button)
            && Raycast(position, out var graphic)
            && FindInParents<Button>(graphic.GameObject) == button)
        {
            button.OnClick.Invoke(button);
        }
    }

    private void UpdateButtonStates(Button? hovered)
    {
        foreach (var (button, rect) in buttons)
        {
            if (!button.IsInteractableInHierarchy)
            {
                button.State = ButtonState.Disabled;
                continue;
            }
            bool pressed = false;
            foreach (var press in presses.Values)
            {
                // Sliding off the rectangle drops the pressed look but keeps the press, so sliding
                // back restores it.
                pressed |= press.Button == button && rect.Contains(press.Last);
            }
            button.State = pressed ? ButtonState.Pressed : button == hovered ? ButtonState.Highlighted : ButtonState.Normal;
        }
    }

    /// <summary>The first enabled <typeparamref name="T"/> on <paramref name="node"/> or above it, up to its canvas.</summary>
    private static T? FindInParents<T>(GameObject node) where T : Component
    {
        // A disabled component does not end the search, which goes on to the parent. The canvas
        // object itself is searched before the loop stops there.
        for (var t = node.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<T>() is { Enabled: true } found)
            {
                return found;
            }
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }
        return null;
    }

    /// <summary>
    /// A class, so that Move's changes reach the entry in presses without storing it again.
    /// </summary>
    private sealed class Press
    {
        public Button? Button { get; set; }
        public Scrollbar? Bar { get; init; }
        public ScrollView? View { get; init; }
        public Vector2 Start { get; init; }
        /// <summary>
        /// The previous position, for drag deltas and the pressed look; Start stays fixed to
        /// measure the threshold.
        /// </summary>
        public Vector2 Last { get; set; }
        public bool Dragging { get; set; }
    }
}

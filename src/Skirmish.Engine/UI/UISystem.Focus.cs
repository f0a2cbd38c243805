using System.Numerics;
using Skirmish.Engine.Input;

namespace Skirmish.Engine.UI;

public sealed partial class UISystem
{
    /// <summary>Width of the focus frame around a button, in canvas units.</summary>
    public const float FocusOutlineWidth = 4f;

    /// <summary>How far the left stick must lean (0 to 1) to move the focus one step; it must come back before the next.</summary>
    public const float StickStep = 0.6f;

    private static readonly (Key Key, GamepadButton Pad, Vector2 Direction)[] moves =
    [
        (Key.Up, GamepadButton.DPadUp, new Vector2(0f, -1f)),
        (Key.Down, GamepadButton.DPadDown, new Vector2(0f, 1f)),
        (Key.Left, GamepadButton.DPadLeft, new Vector2(-1f, 0f)),
        (Key.Right, GamepadButton.DPadRight, new Vector2(1f, 0f)),
    ];

    private readonly List<FocusPanel> panels = [];
    private readonly List<Focusable> focusables = [];
    private FocusPanel? topPanel;
    private Button? focused;
    private Vector2 lastMouse;
    private Vector2 lastStick;

    /// <summary>The button with the keyboard and gamepad focus: one of the top-most panel's; empty when no panel is open.</summary>
    public Button? Focused => focused;

    /// <summary>The panel that navigates now, as of the last input update.</summary>
    public FocusPanel? TopPanel => topPanel;

    /// <summary>
    /// Moves the focus to <paramref name="button"/>, for a game that opens a panel on a button
    /// other than its default. Takes effect once the button's panel is the top-most one.
    /// </summary>
    public void Focus(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        SetFocus(button);
    }

    private readonly record struct Focusable(Button Button, UIRect Rect, FocusPanel Panel);

    /// <summary>The focus part of the frame's input update, after the pointers (so a click and a key press in one frame both count).</summary>
    private void Navigate(InputSystem from, Button? hovered)
    {
        // The mouse takes the focus when it moves onto a button, not when a button comes under a
        // resting cursor (a panel opening, the cursor being freed).
        bool mouseMoved = from.MousePosition != lastMouse;
        lastMouse = from.MousePosition;
        var top = panels.Count > 0 ? panels[^1] : null;
        if (top != topPanel)
        {
            if (topPanel is { IsDestroyed: false } covered && focused is not null && InPanel(focused, covered))
            {
                covered.LastFocus = focused;
            }
            topPanel = top;
            SetFocus(null);
        }
        if (top is null)
        {
            return;
        }
        if (focused is null || !InPanel(focused, top))
        {
            SetFocus(FirstFocus(top));
        }

        if (mouseMoved && hovered is { Focusable: true } && InPanel(hovered, top))
        {
            SetFocus(hovered);
        }

        var stick = new Vector2(from.GetGamepadAxis(GamepadAxis.LeftX), from.GetGamepadAxis(GamepadAxis.LeftY));
        foreach (var (key, pad, direction) in moves)
        {
            bool stickStep = Vector2.Dot(stick, direction) >= StickStep && Vector2.Dot(lastStick, direction) < StickStep;
            if (from.GetKeyDown(key) || from.GetGamepadButtonDown(pad) || stickStep)
            {
                Step(top, direction);
            }
        }
        lastStick = stick;

        bool press = from.GetKeyDown(Key.Enter) || from.GetKeyDown(Key.KeypadEnter) || from.GetGamepadButtonDown(GamepadButton.FaceDown);
        if (press && focused is { IsInteractableInHierarchy: true, IsActiveAndEnabled: true } button)
        {
            button.OnClick.Invoke(button);
        }
    }

    /// <summary>
    /// Moves to the nearest interactable button whose centre lies ahead in <paramref name="direction"/>
    /// (window pixels, y down), weighing sideways distance double so a row or column is followed
    /// before a jump across. Nothing ahead: the focus stays. A button that names its neighbour for
    /// the direction moves there instead (or nowhere).
    /// </summary>
    private void Step(FocusPanel panel, Vector2 direction)
    {
        if (focused is null || !TryGetFocusable(focused, out var from))
        {
            return;
        }
        var named = direction.Y < 0f ? focused.NavigateUp : direction.Y > 0f ? focused.NavigateDown
            : direction.X < 0f ? focused.NavigateLeft : focused.NavigateRight;
        if (named is not null)
        {
            if (named() is { IsInteractableInHierarchy: true, IsActiveAndEnabled: true, Focusable: true } target && InPanel(target, panel))
            {
                SetFocus(target);
            }
            return;
        }
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var candidate in focusables)
        {
            if (candidate.Panel != panel || candidate.Button == focused || !candidate.Button.IsInteractableInHierarchy)
            {
                continue;
            }
            var offset = candidate.Rect.Center - from.Rect.Center;
            float ahead = Vector2.Dot(offset, direction);
            if (ahead < 1f)
            {
                continue;
            }
            float aside = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate.Button;
            }
        }
        if (best is not null)
        {
            SetFocus(best);
        }
    }

    private Button? FirstFocus(FocusPanel panel)
    {
        if (panel.LastFocus is { } last && InPanel(last, panel))
        {
            return last;
        }
        if (panel.DefaultFocus is { } preferred && InPanel(preferred, panel))
        {
            return preferred;
        }
        // Reading order: top row first, then left to right; an interactable button before a locked one.
        Focusable? first = null;
        foreach (var candidate in focusables)
        {
            if (candidate.Panel == panel && (first is not { } f || ReadsBefore(candidate, f)))
            {
                first = candidate;
            }
        }
        return first?.Button;
    }

    private static bool ReadsBefore(Focusable a, Focusable b)
    {
        bool aLive = a.Button.IsInteractableInHierarchy, bLive = b.Button.IsInteractableInHierarchy;
        if (aLive != bLive)
        {
            return aLive;
        }
        return a.Rect.Y != b.Rect.Y ? a.Rect.Y < b.Rect.Y : a.Rect.X < b.Rect.X;
    }

    private bool InPanel(Button button, FocusPanel panel) => TryGetFocusable(button, out var entry) && entry.Panel == panel;

    private bool TryGetFocusable(Button button, out Focusable entry)
    {
        foreach (var candidate in focusables)
        {
            if (candidate.Button == button && !button.IsDestroyed)
            {
                entry = candidate;
                return true;
            }
        }
        entry = default;
        return false;
    }

    private void SetFocus(Button? button)
    {
        if (focused == button)
        {
            return;
        }
        if (focused is not null)
        {
            focused.IsFocused = false;
        }
        focused = button;
        if (button is not null)
        {
            button.IsFocused = true;
        }
    }
}

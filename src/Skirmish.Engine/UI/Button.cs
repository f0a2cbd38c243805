using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.UI;

/// <summary>
/// A clickable element: a press by mouse or touch that is released over it clicks it and runs
/// <see cref="OnClick"/>. Its look tints <see cref="TargetGraphic"/> (the image on its own object
/// unless set) by the colour of its state, at once, without a fade. Inside a <see cref="FocusPanel"/>
/// it can take the keyboard and gamepad focus, which lights it like a hover and draws
/// <see cref="FocusOutlineColor"/> around it.
/// </summary>
public sealed class Button : Component
{
    private Graphic? targetGraphic;

    /// <summary>False gives the disabled look and ignores clicks; a canvas group can switch it off too.</summary>
    public bool Interactable { get; set; } = true;

    public Graphic? TargetGraphic
    {
        get => targetGraphic ?? GetComponent<Image>();
        set => targetGraphic = value;
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.85f, 0.92f, 1f);

    public Color PressedColor { get; set; } = new(0.62f, 0.66f, 0.72f);

    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.5f);

    /// <summary>
    /// Drawn with the disabled tint while it still clicks and takes the focus: for an action the
    /// player may try that cannot succeed now (a price the balance does not cover).
    /// </summary>
    public bool LooksDisabled { get; set; }

    /// <summary>
    /// Where an arrow key, the d-pad or the stick moves the focus from this button, by direction,
    /// instead of the nearest button that way: the button the function gives, or nowhere when it
    /// gives null or a button that cannot take the focus now. Null leaves that direction to the nearest button.
    /// </summary>
    public Func<Button?>? NavigateUp { get; set; }

    /// <inheritdoc cref="NavigateUp"/>
    public Func<Button?>? NavigateDown { get; set; }

    /// <inheritdoc cref="NavigateUp"/>
    public Func<Button?>? NavigateLeft { get; set; }

    /// <inheritdoc cref="NavigateUp"/>
    public Func<Button?>? NavigateRight { get; set; }

    /// <summary>False keeps the focus of its panel off it; the mouse and touches still click it.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>The frame drawn just outside the button while it has the focus.</summary>
    public Color FocusOutlineColor { get; set; } = new(1f, 0.84f, 0.2f);

    public UIEvent OnClick { get; } = new();

    /// <summary>Whether it holds the focus of the top-most panel (as of the last input update).</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The state at the last pointer update.</summary>
    public ButtonState State { get; internal set; }

    /// <summary>Interactable itself and not switched off by a canvas group above it (as of the last layout).</summary>
    public bool IsInteractableInHierarchy { get; internal set; } = true;

    public Color TintFor(ButtonState state) => state switch
    {
        ButtonState.Highlighted => HighlightedColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}

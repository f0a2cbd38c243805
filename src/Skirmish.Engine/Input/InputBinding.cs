namespace Skirmish.Engine.Input;

/// <summary>A key or a mouse button that an action is bound to.</summary>
public readonly record struct InputBinding
{
    private InputBinding(Key key, MouseButton? button)
    {
        Key = key;
        MouseButton = button;
    }

    /// <summary>The key, or <see cref="Skirmish.Engine.Input.Key.None"/> for a mouse-button binding.</summary>
    public Key Key { get; }

    /// <summary>The mouse button, or null for a key binding.</summary>
    public MouseButton? MouseButton { get; }

    public static InputBinding Of(Key key) => new(key, null);

    public static InputBinding Of(MouseButton button) => new(Key.None, button);

    /// <summary>The whole number kept in the preferences store: the key code, or −1 − button for a mouse button.</summary>
    public int ToCode() => MouseButton is { } button ? -1 - (int)button : (int)Key;

    /// <summary>Reads a stored code; false for a code that names no key or button.</summary>
    public static bool TryFromCode(int code, out InputBinding binding)
    {
        if (code < 0)
        {
            int button = -1 - code;
            binding = Of((MouseButton)button);
            return Enum.IsDefined((MouseButton)button);
        }
        binding = Of((Key)code);
        return code != 0 && Enum.IsDefined((Key)code);
    }

    public override string ToString() => MouseButton is { } button ? $"mouse {button}" : Key.ToString();
}

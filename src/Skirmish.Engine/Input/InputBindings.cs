using Skirmish.Engine.Core;
using Skirmish.Engine.Storage;

namespace Skirmish.Engine.Input;

/// <summary>
/// The desktop controls as named actions, rebindable, with the mouse-look settings. A change is
/// written to the preferences store at once ("Input.Key." + action, "Input.MouseSensitivity" in
/// thousandths, "Input.InvertY" 0 or 1); values that were never changed are not written. Each
/// action also answers to a fixed gamepad button.
/// </summary>
public sealed class InputBindings
{
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string Sprint = "Sprint";
    public const string Jump = "Jump";
    public const string Crouch = "Crouch";
    public const string Prone = "Prone";
    public const string LeanLeft = "LeanLeft";
    public const string LeanRight = "LeanRight";
    public const string Aim = "Aim";
    public const string Fire = "Fire";
    public const string Use = "Use";
    public const string Camera = "Camera";
    public const string Pause = "Pause";
    public const string DebugOverlay = "DebugOverlay";

    public const float DefaultMouseSensitivity = 0.1f;

    private static readonly (string Action, InputBinding Binding, GamepadButton? Pad)[] defaults =
    [
        (MoveForward, InputBinding.Of(Key.W), null),
        (MoveBack, InputBinding.Of(Key.S), null),
        (MoveLeft, InputBinding.Of(Key.A), null),
        (MoveRight, InputBinding.Of(Key.D), null),
        (Sprint, InputBinding.Of(Key.LeftShift), GamepadButton.LeftStick),
        (Jump, InputBinding.Of(Key.Space), GamepadButton.FaceDown),
        (Crouch, InputBinding.Of(Key.C), GamepadButton.FaceRight),
        (Prone, InputBinding.Of(Key.Z), GamepadButton.DPadDown),
        (LeanLeft, InputBinding.Of(Key.Q), GamepadButton.LeftShoulder),
        (LeanRight, InputBinding.Of(Key.E), GamepadButton.RightShoulder),
        (Aim, InputBinding.Of(MouseButton.Right), GamepadButton.LeftTrigger),
        (Fire, InputBinding.Of(MouseButton.Left), GamepadButton.RightTrigger),
        (Use, InputBinding.Of(Key.F), GamepadButton.FaceLeft),
        (Camera, InputBinding.Of(Key.V), GamepadButton.FaceUp),
        (Pause, InputBinding.Of(Key.Escape), GamepadButton.Start),
        (DebugOverlay, InputBinding.Of(Key.F3), null),
    ];

    private readonly Dictionary<string, InputBinding> bindings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GamepadButton> pad = new(StringComparer.Ordinal);
    private readonly PreferencesStore? store;
    private float mouseSensitivity = DefaultMouseSensitivity;
    private bool invertY;

    /// <summary>Defaults, then whatever <paramref name="store"/> holds; a bad stored value is logged and the default kept.</summary>
    public InputBindings(PreferencesStore? store = null, LogSystem? log = null)
    {
        foreach (var (action, binding, button) in defaults)
        {
            bindings[action] = binding;
            if (button is { } b)
            {
                pad[action] = b;
            }
        }
        this.store = store;
        if (store is not null)
        {
            Load(store, log);
        }
    }

    /// <summary>Every action name, in a fixed order.</summary>
    public static IReadOnlyList<string> Actions { get; } = defaults.Select(d => d.Action).ToArray();

    /// <summary>Multiplier from mouse pixels to the "Mouse X"/"Mouse Y" axes; above 0.</summary>
    public float MouseSensitivity
    {
        get => mouseSensitivity;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mouse sensitivity must be above 0.");
            }
            mouseSensitivity = value;
            store?.SetInt("Input.MouseSensitivity", (int)MathF.Round(value * 1000f));
        }
    }

    /// <summary>Moving the mouse forward looks down instead of up.</summary>
    public bool InvertY
    {
        get => invertY;
        set
        {
            invertY = value;
            store?.SetInt("Input.InvertY", value ? 1 : 0);
        }
    }

    /// <summary>The binding <paramref name="action"/> has before anyone rebinds it.</summary>
    public static InputBinding DefaultFor(string action)
    {
        foreach (var (name, binding, _) in defaults)
        {
            if (name == action)
            {
                return binding;
            }
        }
        throw UnknownAction(action);
    }

    public InputBinding Get(string action) =>
        bindings.TryGetValue(action, out var binding) ? binding : throw UnknownAction(action);

    /// <summary>The gamepad button that also triggers <paramref name="action"/>; false when it has none.</summary>
    public bool TryGetGamepadButton(string action, out GamepadButton button) => pad.TryGetValue(action, out button);

    public void Rebind(string action, InputBinding binding)
    {
        if (!bindings.ContainsKey(action))
        {
            throw UnknownAction(action);
        }
        if (binding.MouseButton is null && binding.Key == Key.None)
        {
            throw new ArgumentException("Bind an action to a key or a mouse button, not to Key.None.", nameof(binding));
        }
        bindings[action] = binding;
        store?.SetInt("Input.Key." + action, binding.ToCode());
    }

    private void Load(PreferencesStore from, LogSystem? log)
    {
        foreach (var action in Actions)
        {
            string key = "Input.Key." + action;
            if (!from.HasKey(key))
            {
                continue;
            }
            int code = from.GetInt(key);
            if (InputBinding.TryFromCode(code, out var binding))
            {
                bindings[action] = binding;
            }
            else
            {
                log?.Warning($"Preference {key} holds {code}, which is no key or mouse button; the default {bindings[action]} is used.");
            }
        }
        if (from.HasKey("Input.MouseSensitivity"))
        {
            int thousandths = from.GetInt("Input.MouseSensitivity");
            if (thousandths > 0)
            {
                mouseSensitivity = thousandths / 1000f;
            }
            else
            {
                log?.Warning($"Preference Input.MouseSensitivity holds {thousandths}; the default {DefaultMouseSensitivity} is used.");
            }
        }
        invertY = from.GetInt("Input.InvertY", 0) != 0;
    }

    private static ArgumentException UnknownAction(string action) =>
        new($"No input action named '{action}'; known: {string.Join(", ", Actions)}.", nameof(action));
}

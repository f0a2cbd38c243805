using Skirmish.Engine.Core;
using Skirmish.Engine.Storage;

namespace Skirmish.Engine.Input;

/// <summary>
/// The actions a game defines (<see cref="Define"/>), rebindable, with the mouse-look settings. A
/// change is written to the preferences store at once ("Input.Key." + action,
/// "Input.MouseSensitivity" in thousandths, "Input.InvertY" 0 or 1); values that were never
/// changed are not written. An action may also answer to a gamepad button, rebindable too
/// ("Input.Pad." + action: the button's number, or −1 for none).
/// </summary>
public sealed class InputBindings
{
    public const float DefaultMouseSensitivity = 0.1f;

    private readonly Dictionary<string, InputBinding> bindings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputBinding> defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GamepadButton> pad = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GamepadButton> padDefaults = new(StringComparer.Ordinal);
    private readonly List<string> actions = [];
    private readonly PreferencesStore? store;
    private readonly LogSystem? log;
    private float mouseSensitivity = DefaultMouseSensitivity;
    private bool invertY;

    /// <summary>
    /// No actions yet; the mouse settings <paramref name="store"/> holds. A bad stored value is
    /// logged and the default kept.
    /// </summary>
    public InputBindings(PreferencesStore? store = null, LogSystem? log = null)
    {
        this.store = store;
        this.log = log;
        if (store is not null)
        {
            LoadMouse(store);
        }
    }

    /// <summary>Every action name, in the order they were defined.</summary>
    public IReadOnlyList<string> Actions => actions;

    /// <summary>Actions of the "Horizontal" axis (negative, positive); null when no actions drive it.</summary>
    public (string Negative, string Positive)? Horizontal { get; private set; }

    /// <summary>Actions of the "Vertical" axis (negative, positive); null when no actions drive it.</summary>
    public (string Negative, string Positive)? Vertical { get; private set; }

    /// <summary>The action that switches the host's debug overlay; null when none does.</summary>
    public string? OverlayToggle { get; private set; }

    /// <summary>
    /// Adds the actions of <paramref name="set"/> not yet known, each with its default unless the
    /// store holds a binding for it, and takes the set's roles. Defining the same set again
    /// changes nothing, so every part of a game that reads its actions may make sure of them.
    /// </summary>
    public void Define(InputActionSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        foreach (var action in set.Actions)
        {
            ArgumentException.ThrowIfNullOrEmpty(action.Name, nameof(set));
            if (bindings.ContainsKey(action.Name))
            {
                continue;
            }
            actions.Add(action.Name);
            bindings[action.Name] = action.Default;
            defaults[action.Name] = action.Default;
            if (action.Gamepad is { } button)
            {
                pad[action.Name] = button;
                padDefaults[action.Name] = button;
            }
            if (store is not null)
            {
                LoadKey(store, action.Name);
                LoadPad(store, action.Name);
            }
        }
        Horizontal = RequireDefined(set.Horizontal) ?? Horizontal;
        Vertical = RequireDefined(set.Vertical) ?? Vertical;
        if (set.OverlayToggle is { } toggle)
        {
            Get(toggle);
            OverlayToggle = toggle;
        }
    }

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

    /// <summary>The binding <paramref name="action"/> was defined with, before anyone rebound it.</summary>
    public InputBinding DefaultFor(string action) =>
        defaults.TryGetValue(action, out var binding) ? binding : throw UnknownAction(action);

    public InputBinding Get(string action) =>
        bindings.TryGetValue(action, out var binding) ? binding : throw UnknownAction(action);

    /// <summary>The gamepad button that also triggers <paramref name="action"/>; false when it has none.</summary>
    public bool TryGetGamepadButton(string action, out GamepadButton button) => pad.TryGetValue(action, out button);

    /// <summary>The gamepad button <paramref name="action"/> was defined with; null for none.</summary>
    public GamepadButton? DefaultGamepadFor(string action)
    {
        Get(action);
        return padDefaults.TryGetValue(action, out var button) ? button : null;
    }

    /// <summary>Gives <paramref name="action"/> another gamepad button, or none for null.</summary>
    public void RebindGamepad(string action, GamepadButton? button)
    {
        Get(action);
        if (button is { } b)
        {
            if (!Enum.IsDefined(b))
            {
                throw new ArgumentOutOfRangeException(nameof(button), button, "No such gamepad button.");
            }
            pad[action] = b;
        }
        else
        {
            pad.Remove(action);
        }
        store?.SetInt("Input.Pad." + action, button is { } kept ? (int)kept : -1);
    }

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

    private (string Negative, string Positive)? RequireDefined((string Negative, string Positive)? axis)
    {
        if (axis is { } pair)
        {
            Get(pair.Negative);
            Get(pair.Positive);
        }
        return axis;
    }

    private void LoadKey(PreferencesStore from, string action)
    {
        string key = "Input.Key." + action;
        if (!from.HasKey(key))
        {
            return;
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

    private void LoadPad(PreferencesStore from, string action)
    {
        string key = "Input.Pad." + action;
        if (!from.HasKey(key))
        {
            return;
        }
        int code = from.GetInt(key);
        if (code == -1)
        {
            pad.Remove(action);
        }
        else if (Enum.IsDefined((GamepadButton)code))
        {
            pad[action] = (GamepadButton)code;
        }
        else
        {
            log?.Warning($"Preference {key} holds {code}, which is no gamepad button; the default is used.");
        }
    }

    private void LoadMouse(PreferencesStore from)
    {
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

    private ArgumentException UnknownAction(string action) =>
        new($"No input action named '{action}'; known: {(actions.Count == 0 ? "none (the game defines its actions with Define)" : string.Join(", ", actions))}.", nameof(action));
}

using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.Storage;

namespace Skirmish.Game.Menu;

/// <summary>
/// The player's settings, kept in the preferences store beside the progress and applied the
/// moment they change: quality level, field of view, master and effects volumes, full screen
/// (keys "Settings." + name, whole numbers), and through the engine's bindings the keys, mouse
/// sensitivity and invert Y. A stored value out of range is read as the nearest allowed one.
/// </summary>
public static class GameSettings
{
    public const string QualityKey = "Settings.Quality";
    public const string FieldOfViewKey = "Settings.FieldOfView";
    public const string MasterVolumeKey = "Settings.MasterVolume";
    public const string EffectsVolumeKey = "Settings.EffectsVolume";
    public const string MusicVolumeKey = "Settings.MusicVolume";
    public const string FullScreenKey = "Settings.FullScreen";

    public const int MinFieldOfView = 60;
    public const int MaxFieldOfView = 110;

    /// <summary>Horizontal degrees across a 16:9 picture; 97 is the view the game was tuned with.</summary>
    public const int DefaultFieldOfView = 97;

    public const float MinSensitivity = 0.02f;
    public const float MaxSensitivity = 0.5f;

    private const float ReferenceAspect = 16f / 9f;

    /// <summary>Puts every stored setting into effect; run once the host exists, before the first scene.</summary>
    public static void ApplyAll()
    {
        var host = GameHost.RequireCurrent();
        // A level given on the command line wins; with none chosen the machine's default stands.
        if (host.Options.QualityLevel is null && Preferences.HasKey(QualityKey))
        {
            QualitySettings.SetQualityLevel(Quality);
        }
        host.Audio.MasterVolume = MasterVolume / 100f;
        host.Audio.EffectsVolume = EffectsVolume / 100f;
        host.Audio.MusicVolume = MusicVolume / 100f;
        host.FullScreen = Preferences.GetInt(FullScreenKey, 0) == 1;
    }

    /// <summary>Index of the engine's quality level; the machine's default until the player picks one.</summary>
    public static int Quality
    {
        get => Math.Clamp(Preferences.GetInt(QualityKey, QualitySettings.DefaultQualityLevel), 0, QualitySettings.Levels.Count - 1);
        set
        {
            int level = Math.Clamp(value, 0, QualitySettings.Levels.Count - 1);
            Preferences.SetInt(QualityKey, level);
            QualitySettings.SetQualityLevel(level);
        }
    }

    /// <summary>Horizontal field of view in degrees, 60 to 110; the player's camera takes it at the next level start.</summary>
    public static int FieldOfView
    {
        get => Math.Clamp(Preferences.GetInt(FieldOfViewKey, DefaultFieldOfView), MinFieldOfView, MaxFieldOfView);
        set => Preferences.SetInt(FieldOfViewKey, Math.Clamp(value, MinFieldOfView, MaxFieldOfView));
    }

    /// <summary>The camera's vertical angle for <see cref="FieldOfView"/>.</summary>
    public static float VerticalFieldOfView => VerticalFor(FieldOfView);

    /// <summary>Vertical degrees that show <paramref name="horizontal"/> degrees across a 16:9 picture.</summary>
    public static float VerticalFor(float horizontal) =>
        2f * MathF.Atan(MathF.Tan(horizontal * Rotations.Deg2Rad / 2f) / ReferenceAspect) / Rotations.Deg2Rad;

    /// <summary>Percent, 0 to 100.</summary>
    public static int MasterVolume
    {
        get => Percent(MasterVolumeKey);
        set
        {
            Preferences.SetInt(MasterVolumeKey, Math.Clamp(value, 0, 100));
            GameHost.RequireCurrent().Audio.MasterVolume = MasterVolume / 100f;
        }
    }

    /// <summary>Percent, 0 to 100: shots, steps, voices; menu clicks follow only the master volume.</summary>
    public static int EffectsVolume
    {
        get => Percent(EffectsVolumeKey);
        set
        {
            Preferences.SetInt(EffectsVolumeKey, Math.Clamp(value, 0, 100));
            GameHost.RequireCurrent().Audio.EffectsVolume = EffectsVolume / 100f;
        }
    }

    /// <summary>Percent, 0 to 100: the menu's music.</summary>
    public static int MusicVolume
    {
        get => Percent(MusicVolumeKey);
        set
        {
            Preferences.SetInt(MusicVolumeKey, Math.Clamp(value, 0, 100));
            GameHost.RequireCurrent().Audio.MusicVolume = MusicVolume / 100f;
        }
    }

    /// <summary>The window's state as it is (F11 flips it too); setting it also keeps it for the next start.</summary>
    public static bool FullScreen
    {
        get => GameHost.RequireCurrent().FullScreen;
        set
        {
            Preferences.SetInt(FullScreenKey, value ? 1 : 0);
            GameHost.RequireCurrent().FullScreen = value;
        }
    }

    public static float MouseSensitivity
    {
        get => Input.Bindings.MouseSensitivity;
        set => Input.Bindings.MouseSensitivity = Math.Clamp(value, MinSensitivity, MaxSensitivity);
    }

    public static bool InvertY
    {
        get => Input.Bindings.InvertY;
        set => Input.Bindings.InvertY = value;
    }

    /// <summary>
    /// Binds <paramref name="action"/> to <paramref name="binding"/>. An action that already had
    /// that key takes the key <paramref name="action"/> gave up, so no action is left without one;
    /// returns that action, for the player to be told, or null when none had the key.
    /// </summary>
    public static string? Rebind(string action, InputBinding binding)
    {
        var bindings = Input.Bindings;
        var previous = bindings.Get(action);
        if (previous == binding)
        {
            return null;
        }
        string? displaced = bindings.Actions.FirstOrDefault(other => other != action && bindings.Get(other) == binding);
        if (displaced is not null)
        {
            bindings.Rebind(displaced, previous);
        }
        bindings.Rebind(action, binding);
        return displaced;
    }

    /// <summary>As <see cref="Rebind"/>, for the gamepad button: the action that had it takes the one given up (or none).</summary>
    public static string? RebindGamepad(string action, GamepadButton button)
    {
        var bindings = Input.Bindings;
        GamepadButton? previous = bindings.TryGetGamepadButton(action, out var had) ? had : null;
        if (previous == button)
        {
            return null;
        }
        string? displaced = bindings.Actions.FirstOrDefault(other => other != action && bindings.TryGetGamepadButton(other, out var theirs) && theirs == button);
        if (displaced is not null)
        {
            bindings.RebindGamepad(displaced, previous);
        }
        bindings.RebindGamepad(action, button);
        return displaced;
    }

    /// <summary>Every setting back to what a fresh install has, applied at once.</summary>
    public static void ResetToDefaults()
    {
        var bindings = Input.Bindings;
        foreach (var action in bindings.Actions)
        {
            bindings.Rebind(action, bindings.DefaultFor(action));
            bindings.RebindGamepad(action, bindings.DefaultGamepadFor(action));
        }
        bindings.MouseSensitivity = InputBindings.DefaultMouseSensitivity;
        bindings.InvertY = false;
        FieldOfView = DefaultFieldOfView;
        MasterVolume = 100;
        EffectsVolume = 100;
        MusicVolume = 100;
        Quality = QualitySettings.DefaultQualityLevel;
        FullScreen = false;
    }

    private static int Percent(string key) => Math.Clamp(Preferences.GetInt(key, 100), 0, 100);
}

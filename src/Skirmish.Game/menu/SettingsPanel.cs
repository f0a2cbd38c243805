using System.Globalization;
using System.Text;
using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Menu;

/// <summary>
/// The settings panel's controls: steppers and switches that change <see cref="GameSettings"/> at
/// once, the quality buttons' highlight, and the key list, where a click on an action waits for
/// the next key or mouse button (Esc cancels).
/// </summary>
public sealed class SettingsPanel : Component
{
    private const float SensitivityStep = 0.01f;
    private const int FieldOfViewStep = 5;
    private const int VolumeStep = 10;

    public Text? SensitivityText;
    public Text? InvertYText;
    public Text? FieldOfViewText;
    public Text? MasterVolumeText;
    public Text? MusicVolumeText;
    public Text? EffectsVolumeText;
    public Text? FullScreenText;

    /// <summary>Tells what a waiting key row expects; empty otherwise.</summary>
    public Text? HintText;

    /// <summary>By quality level index.</summary>
    public List<Image> QualityButtons = [];
    public Color QualityColor = Color.FromBytes(58, 112, 180);
    public Color QualityChosenColor = Color.FromBytes(64, 160, 84);

    /// <summary>The key shown on each action's row.</summary>
    public Dictionary<string, Text> KeyTexts = [];

    /// <summary>The action waiting for a key; null when none is.</summary>
    public string? Capturing { get; private set; }

    /// <summary>Set when a mouse button was bound: its release would click the row under it and start waiting again.</summary>
    private bool swallowClick;

    private static readonly Key[] keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    /// <summary>"MoveForward" as a player reads it: "Move forward".</summary>
    public static string DisplayName(string action)
    {
        var name = new StringBuilder(action.Length + 4);
        foreach (char c in action)
        {
            if (char.IsUpper(c) && name.Length > 0)
            {
                name.Append(' ').Append(char.ToLowerInvariant(c));
            }
            else
            {
                name.Append(c);
            }
        }
        return name.ToString();
    }

    public void StepSensitivity(int steps)
    {
        float next = MathF.Round(GameSettings.MouseSensitivity / SensitivityStep + steps) * SensitivityStep;
        GameSettings.MouseSensitivity = next;
        Click();
    }

    public void ToggleInvertY()
    {
        GameSettings.InvertY = !GameSettings.InvertY;
        Click();
    }

    public void StepFieldOfView(int steps)
    {
        GameSettings.FieldOfView += steps * FieldOfViewStep;
        Click();
    }

    public void StepMasterVolume(int steps)
    {
        GameSettings.MasterVolume += steps * VolumeStep;
        Click();
    }

    public void StepEffectsVolume(int steps)
    {
        GameSettings.EffectsVolume += steps * VolumeStep;
        Click();
    }

    public void StepMusicVolume(int steps)
    {
        GameSettings.MusicVolume += steps * VolumeStep;
        Click();
    }

    public void ToggleFullScreen()
    {
        GameSettings.FullScreen = !GameSettings.FullScreen;
        Click();
    }

    public void ResetDefaults()
    {
        Capturing = null;
        GameSettings.ResetToDefaults();
        Click();
    }

    /// <summary>The next key pressed (or mouse button) goes to <paramref name="action"/>.</summary>
    public void StartRebind(string action)
    {
        _ = Input.Bindings.Get(action);
        if (swallowClick)
        {
            swallowClick = false;
            return;
        }
        Capturing = action;
        Click();
    }

    /// <summary>While a row waits: Esc cancels, any other key or a mouse button is bound. Run once a frame by the menu's keys.</summary>
    public void CaptureInput()
    {
        if (Capturing is not { } action)
        {
            return;
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            Capturing = null;
            return;
        }
        foreach (var key in keys)
        {
            if (Input.GetKeyDown(key))
            {
                Bind(action, InputBinding.Of(key));
                return;
            }
        }
        foreach (var button in Enum.GetValues<MouseButton>())
        {
            if (Input.GetMouseButtonDown(button))
            {
                Bind(action, InputBinding.Of(button));
                swallowClick = true;
                return;
            }
        }
    }

    protected override void OnDisable() => Capturing = null;

    protected override void Update()
    {
        if (swallowClick && !Enum.GetValues<MouseButton>().Any(Input.GetMouseButton))
        {
            // Released away from any row: nothing to swallow.
            swallowClick = false;
        }
        var culture = CultureInfo.InvariantCulture;
        SetText(SensitivityText, GameSettings.MouseSensitivity.ToString("0.00", culture));
        SetText(InvertYText, GameSettings.InvertY ? "ON" : "OFF");
        SetText(FieldOfViewText, GameSettings.FieldOfView.ToString(culture));
        SetText(MasterVolumeText, GameSettings.MasterVolume.ToString(culture) + "%");
        SetText(EffectsVolumeText, GameSettings.EffectsVolume.ToString(culture) + "%");
        SetText(MusicVolumeText, GameSettings.MusicVolume.ToString(culture) + "%");
        SetText(FullScreenText, GameSettings.FullScreen ? "ON" : "OFF");
        SetText(HintText, Capturing is { } waiting ? $"Press a key for {DisplayName(waiting).ToUpperInvariant()} - Esc cancels" : "");
        int quality = QualitySettings.GetQualityLevel();
        for (int i = 0; i < QualityButtons.Count; i++)
        {
            QualityButtons[i].Color = i == quality ? QualityChosenColor : QualityColor;
        }
        foreach (var (action, text) in KeyTexts)
        {
            SetText(text, action == Capturing ? "..." : KeyName(Input.Bindings.Get(action)));
        }
    }

    private void Bind(string action, InputBinding binding)
    {
        Capturing = null;
        GameSettings.Rebind(action, binding);
        Click();
    }

    private static string KeyName(InputBinding binding) => binding.MouseButton is { } button ? $"Mouse {button}" : binding.Key.ToString();

    private static void SetText(Text? text, string content)
    {
        if (text is not null && text.Content != content)
        {
            text.Content = content;
        }
    }

    private static void Click() => MenuServices.PlaySound("Pause");
}

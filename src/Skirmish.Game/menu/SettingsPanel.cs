using System.Globalization;
using System.Text;
using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Ads;

namespace Skirmish.Game.Menu;

/// <summary>
/// The settings panel's controls: steppers and switches that change <see cref="GameSettings"/> at
/// once, the quality buttons' highlight, and the key list, where a click on an action waits for
/// the next key, mouse button or gamepad button (Esc cancels); a key taken from another action is
/// said on screen.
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

    /// <summary>The answer to the ad network's consent question.</summary>
    public Text? PrivacyText;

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

    /// <summary>Real seconds a notice ("Use is now E") stays under the key list.</summary>
    public const float NoticeSeconds = 4f;

    /// <summary>What the last rebind did to another action; shown under the key list for a while.</summary>
    public string Notice { get; private set; } = "";

    private float noticeLeft;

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

    /// <summary>For a settings panel without the menu controller (in a level): the quality level, kept for the next start.</summary>
    public void SetQuality(int i)
    {
        GameSettings.Quality = i;
        Click();
    }

    /// <summary>Hides the panel at once (in a level, where game time stands still and a slide would wait for it).</summary>
    public void Close() => GameObject.SetActive(false);

    /// <summary>Flips the consent answer (a question not asked yet counts as declined, so the first press allows).</summary>
    public void TogglePrivacy()
    {
        if (AdsSdk.Available)
        {
            AdsSdk.SetUserConsent(AdsSdk.UserConsent != true);
        }
        Click();
    }

    public void ResetDefaults()
    {
        StopWaiting();
        GameSettings.ResetToDefaults();
        Click();
    }

    /// <summary>
    /// <paramref name="action"/> waits for the next key, mouse button or gamepad button pressed
    /// from now on; the press (an Enter, a click) that opened the row is never the one bound.
    /// </summary>
    public void StartRebind(string action)
    {
        _ = Input.Bindings.Get(action);
        Capturing = action;
        GameObject.Host.Input.BeginCapture();
        Click();
    }

    protected override void OnDisable() => StopWaiting();

    protected override void Update()
    {
        TakePress();
        if (noticeLeft > 0f && (noticeLeft -= Time.UnscaledDeltaTime) <= 0f)
        {
            Notice = "";
        }
        var culture = CultureInfo.InvariantCulture;
        SetText(SensitivityText, GameSettings.MouseSensitivity.ToString("0.00", culture));
        SetText(InvertYText, GameSettings.InvertY ? "ON" : "OFF");
        SetText(FieldOfViewText, GameSettings.FieldOfView.ToString(culture));
        SetText(MasterVolumeText, GameSettings.MasterVolume.ToString(culture) + "%");
        SetText(EffectsVolumeText, GameSettings.EffectsVolume.ToString(culture) + "%");
        SetText(MusicVolumeText, GameSettings.MusicVolume.ToString(culture) + "%");
        SetText(FullScreenText, GameSettings.FullScreen ? "ON" : "OFF");
        SetText(PrivacyText, !AdsSdk.Available ? "-" : AdsSdk.UserConsent switch { true => "ALLOWED", false => "DECLINED", null => "NOT ASKED" });
        SetText(HintText, Capturing is { } waiting ? $"{DisplayName(waiting).ToUpperInvariant()}: press a key or button - Esc cancels" : Notice);
        int quality = QualitySettings.GetQualityLevel();
        for (int i = 0; i < QualityButtons.Count; i++)
        {
            QualityButtons[i].Color = i == quality ? QualityChosenColor : QualityColor;
        }
        foreach (var (action, text) in KeyTexts)
        {
            SetText(text, action == Capturing ? "..." : BindingName(action));
        }
    }

    /// <summary>Binds the press the waiting row was given; Esc only cancels the wait.</summary>
    private void TakePress()
    {
        if (Capturing is not { } action || !GameObject.Host.Input.TryTakeCapture(out var press))
        {
            return;
        }
        Capturing = null;
        if (press.Key == Key.Escape)
        {
            return;
        }
        var bindings = Input.Bindings;
        string? displaced;
        string given;
        if (press.TryGetBinding(out var binding))
        {
            displaced = GameSettings.Rebind(action, binding);
            given = displaced is null ? "" : KeyName(bindings.Get(displaced));
        }
        else
        {
            displaced = GameSettings.RebindGamepad(action, press.GamepadButton!.Value);
            given = displaced is null ? "" : bindings.TryGetGamepadButton(displaced, out var pad) ? PadName(pad) : "without a pad button";
        }
        if (displaced is not null)
        {
            // Said, not silent: the other action's key moved too.
            Notice = $"{DisplayName(displaced)} is now {given}";
            noticeLeft = NoticeSeconds;
        }
        Click();
    }

    private void StopWaiting()
    {
        if (Capturing is not null)
        {
            Capturing = null;
            GameObject.Host.Input.CancelCapture();
        }
    }

    /// <summary>The key or mouse button, and the gamepad button if the action has one: "Space / A".</summary>
    public static string BindingName(string action)
    {
        var bindings = Input.Bindings;
        string key = KeyName(bindings.Get(action));
        return bindings.TryGetGamepadButton(action, out var pad) ? $"{key} / {PadName(pad)}" : key;
    }

    private static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.FaceDown => "A",
        GamepadButton.FaceRight => "B",
        GamepadButton.FaceLeft => "X",
        GamepadButton.FaceUp => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStick => "LS",
        GamepadButton.RightStick => "RS",
        GamepadButton.DPadUp => "Pad up",
        GamepadButton.DPadDown => "Pad down",
        GamepadButton.DPadLeft => "Pad left",
        GamepadButton.DPadRight => "Pad right",
        _ => button.ToString(),
    };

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

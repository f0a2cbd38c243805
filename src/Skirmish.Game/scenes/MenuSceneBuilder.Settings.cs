using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Menu;
using Skirmish.Game.UI;
using static Skirmish.Game.UI.Widgets;

namespace Skirmish.Game.Scenes;

public static partial class MenuSceneBuilder
{
    // Nine rows fit above the reset button.
    private const float RowHeight = 48f;

    /// <summary>The general settings' column; the key list takes the card's right side, with a gap between.</summary>
    private const float GeneralWidth = 510f;

    /// <summary>
    /// The settings: general settings on the left, the keys of every action on the right (click
    /// one, press the new key). The menu's quality buttons go through the menu controller; a
    /// level's (<paramref name="menu"/> null) through the panel itself. In a level the game's time
    /// stands still under the pause panel, so the panel there shows and hides at once instead of
    /// sliding, which would wait for game time.
    /// </summary>
    internal static SettingsPanel BuildSettingPanel(GameObject canvas, CanvasManager? menu)
    {
        var panel = Panel(canvas, "SettingPanel", Palette.Dim);
        var settings = panel.AddComponent<SettingsPanel>();
        // Low enough that the ad banner at the top centre does not cover the card.
        var card = Card(panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, -24f), new Vector2(1160f, 620f));
        card.Color = card.Color with { A = 1f };
        var cardObject = card.GameObject;
        Label(cardObject, "Title", "SETTINGS", 44f, new Vector2(0f, 1f), new Vector2(40f, -20f), new Vector2(400f, 56f), TextAnchor.MiddleLeft, Palette.Gold);

        var general = Widgets.Element(cardObject, "General", new Vector2(0f, 1f), new Vector2(40f, -96f), new Vector2(GeneralWidth, 9 * RowHeight));
        var quality = Row(general, "Quality", 0);
        for (int i = 0; i < QualitySettings.Levels.Count; i++)
        {
            var button = Button(quality, QualitySettings.Levels[i].Name, new Vector2(1f, 0.5f), new Vector2(-(QualitySettings.Levels.Count - 1 - i) * 88f, 0f), new Vector2(84f, 44f), Palette.Blue);
            button.GetComponentInChildren<Text>()!.FontSize = 18f;
            if (menu is not null)
            {
                button.OnClick.AddCall(menu, nameof(CanvasManager.Quality), i);
            }
            else
            {
                button.OnClick.AddCall(settings, nameof(SettingsPanel.SetQuality), i);
            }
            settings.QualityButtons.Add(button.GetComponent<Image>()!);
        }
        settings.SensitivityText = Stepper(Row(general, "Mouse sensitivity", 1), settings, nameof(SettingsPanel.StepSensitivity));
        settings.InvertYText = Switch(Row(general, "Invert Y", 2), settings, nameof(SettingsPanel.ToggleInvertY));
        settings.FieldOfViewText = Stepper(Row(general, "Field of view", 3), settings, nameof(SettingsPanel.StepFieldOfView));
        settings.MasterVolumeText = Stepper(Row(general, "Master volume", 4), settings, nameof(SettingsPanel.StepMasterVolume));
        settings.EffectsVolumeText = Stepper(Row(general, "Effects volume", 5), settings, nameof(SettingsPanel.StepEffectsVolume));
        settings.MusicVolumeText = Stepper(Row(general, "Music volume", 6), settings, nameof(SettingsPanel.StepMusicVolume));
        settings.FullScreenText = Switch(Row(general, "Full screen", 7), settings, nameof(SettingsPanel.ToggleFullScreen));
        settings.PrivacyText = Switch(Row(general, "Personalised ads", 8), settings, nameof(SettingsPanel.TogglePrivacy));

        Label(cardObject, "Keys Title", "KEYS", 26f, new Vector2(1f, 1f), new Vector2(-40f, -96f), new Vector2(500f, 36f), TextAnchor.MiddleLeft, Palette.QuietText);
        var viewport = Widgets.Element(cardObject, "Key List", new Vector2(1f, 1f), new Vector2(-40f, -140f), new Vector2(520f, 350f));
        var view = viewport.AddComponent<ScrollView>();
        view.WheelStep = 2 * 46f;
        var actions = Input.Bindings.Actions;
        var content = Widgets.Element(viewport, "Keys", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(520f, actions.Count * 46f));
        view.Content = content.GetComponent<RectLayout>();
        viewport.AddComponent<FocusScroller>();
        view.Scrollbar = KeyScrollbar(cardObject);
        for (int i = 0; i < actions.Count; i++)
        {
            var row = Widgets.Element(content, actions[i] + " Row", new Vector2(0.5f, 1f), new Vector2(0f, -i * 46f), new Vector2(520f, 42f));
            Label(row, "Action", SettingsPanel.DisplayName(actions[i]), 22f, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(230f, 40f));
            // Wide enough for "Mouse Middle / Pad right".
            var key = Button(row, "Key", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(270f, 38f), Palette.Grey);
            var caption = key.GetComponentInChildren<Text>()!;
            caption.FontSize = 20f;
            key.OnClick.AddCall(settings, nameof(SettingsPanel.StartRebind), actions[i]);
            settings.KeyTexts[actions[i]] = caption;
        }
        settings.HintText = Label(cardObject, "Hint", "", 22f, new Vector2(1f, 1f), new Vector2(-40f, -496f), new Vector2(560f, 30f), TextAnchor.MiddleCenter, Palette.Gold);

        var reset = Button(cardObject, "Reset to defaults", new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(320f, 62f), Palette.Grey);
        reset.OnClick.AddCall(settings, nameof(SettingsPanel.ResetDefaults));
        var close = Button(cardObject, "Close", new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(260f, 62f), Palette.Green);
        if (menu is not null)
        {
            SlideIn(panel);
            close.OnClick.AddCall(panel.GetComponent<PanelAnimate>()!, nameof(PanelAnimate.ReturnPanel));
        }
        else
        {
            close.OnClick.AddCall(settings, nameof(SettingsPanel.Close));
        }
        close.OnClick.AddListener(() => MenuServices.PlaySound("Pause"));
        panel.GetComponent<FocusPanel>()!.DefaultFocus = close;
        panel.SetActive(false);
        return settings;
    }

    /// <summary>A thin bar beside the key list: there are more actions than fit.</summary>
    private static Scrollbar KeyScrollbar(GameObject card)
    {
        var track = Widgets.Plate(card, "Key Scrollbar", new Vector2(1f, 1f), new Vector2(-20f, -140f), new Vector2(10f, 350f), Color.FromBytes(30, 38, 54), blocksPointer: true);
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.TopToBottom;
        var handle = Widgets.Stretched(track.GameObject, "Handle").AddComponent<Image>();
        handle.Color = Palette.QuietText;
        handle.RaycastTarget = false;
        bar.Handle = handle.GetComponent<RectLayout>();
        return bar;
    }

    private static GameObject Row(GameObject parent, string caption, int index)
    {
        var row = Widgets.Element(parent, caption + " Row", new Vector2(0.5f, 1f), new Vector2(0f, -index * RowHeight), new Vector2(GeneralWidth, RowHeight - 8f));
        Label(row, "Caption", caption, 22f, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(236f, 44f));
        return row;
    }

    /// <summary>"−", the value, "+": the buttons call <paramref name="operation"/> with −1 and 1; returns the value's text.</summary>
    private static Text Stepper(GameObject row, SettingsPanel settings, string operation)
    {
        var less = Button(row, "-", new Vector2(1f, 0.5f), new Vector2(-200f, 0f), new Vector2(60f, 44f), Palette.Blue);
        less.OnClick.AddCall(settings, operation, -1);
        var more = Button(row, "+", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(60f, 44f), Palette.Blue);
        more.OnClick.AddCall(settings, operation, 1);
        return Widgets.Label(row, "Value", "", TextStyles.Figure, new Vector2(1f, 0.5f), new Vector2(-66f, 0f), new Vector2(128f, 44f), TextAnchor.MiddleCenter);
    }

    /// <summary>A button that shows ON or OFF and flips it; returns its caption.</summary>
    private static Text Switch(GameObject row, SettingsPanel settings, string operation)
    {
        var button = Button(row, "Switch", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(260f, 44f), Palette.Blue);
        button.OnClick.AddCall(settings, operation);
        var caption = button.GetComponentInChildren<Text>()!;
        caption.FontSize = 24f;
        return caption;
    }
}

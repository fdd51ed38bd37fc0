using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Regional;

namespace Vorlune.Game.UI;

public static partial class HudBuilder
{
    public const int SettingsSortOrder = 40;

    static readonly Vector2 SettingsPanelSize = new(640f, 620f);
    static readonly Color SettingsRowColor = new(1f, 1f, 1f, 0.08f);

    /// <summary>The settings button of the HUD (left of the sound toggles) and the hidden settings panel.</summary>
    static void BuildSettings(UIManager hud, DataManager hub)
    {
        var settings = BuildSettingsPanel(hub.GameObject);
        UiBuilder.CreateButton("SettingsButton", hud.mainCanvas!, GameTexts.SettingsButton, TopRight, new Vector2(-24f, -148f),
            new Vector2(170f, 52f), new Color(0.16f, 0.25f, 0.38f, 0.55f), settings.Toggle, 24);
    }

    /// <summary>
    /// The settings panel on a layer of its own, hidden, with its <see cref="SettingPanel"/> on
    /// <paramref name="owner"/>. Any scene can carry it; the panel restores the stored settings when it starts.
    /// </summary>
    public static SettingPanel BuildSettingsPanel(GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        // The scene's labels are written in the stored language from their creation on.
        GameSettings.Load();
        var settings = owner.GetComponent<SettingPanel>() ?? owner.AddComponent<SettingPanel>();
        var canvas = UiBuilder.CreateCanvas("SettingsCanvas", SettingsSortOrder);
        var panel = UiBuilder.CreatePanel("SettingsPanel", canvas, Centre, Vector2.Zero, SettingsPanelSize, CheatPanelColor,
            UiSprites.RoundedPanel);
        UiBuilder.CreateText("SettingsTitle", panel, GameTexts.SettingsTitle, 40, Color.White, TopCentre, new Vector2(0f, -16f),
            new Vector2(SettingsPanelSize.X, 56f));

        settings.musicVolumeText = StepperRow(panel, 0, GameTexts.MusicVolume, settings.MusicVolumeDown, settings.MusicVolumeUp);
        settings.soundVolumeText = StepperRow(panel, 1, GameTexts.SoundVolume, settings.SoundVolumeDown, settings.SoundVolumeUp);
        settings.uiScaleText = StepperRow(panel, 2, GameTexts.UiScale, settings.UiScaleDown, settings.UiScaleUp);
        settings.languageText = SwitchRow(panel, 3, GameTexts.LanguageLabel, settings.NextLanguage);
        settings.fullscreenText = SwitchRow(panel, 4, GameTexts.Fullscreen, settings.ToggleFullscreen);

        var buttonSize = new Vector2(190f, 56f);
        UiBuilder.CreateButton("PrivacyButton", panel, GameTexts.PrivacyLink, BottomCentre, new Vector2(-200f, 70f), buttonSize,
            CheatButtonColor, settings.openUrl, 24);
        UiBuilder.CreateButton("QuitButton", panel, GameTexts.Quit, BottomCentre, new Vector2(0f, 70f), buttonSize, CheatDangerColor,
            settings.Quit, 24);
        UiBuilder.CreateButton("CloseSettingsButton", panel, GameTexts.Close, BottomCentre, new Vector2(200f, 70f), buttonSize,
            ProgressColor.WithAlpha(0.95f), settings.Close, 24);
        UiBuilder.CreateText("KeysHint", panel, GameTexts.KeysHint, 24, new Color(1f, 1f, 1f, 0.7f), BottomCentre, new Vector2(0f, 18f),
            new Vector2(SettingsPanelSize.X, 40f));

        settings.panelRoot = panel.GameObject;
        panel.GameObject.SetActive(false);
        return settings;
    }

    static Image SettingsRow(Image panel, int index, GameText label)
    {
        var row = UiBuilder.CreatePanel("SettingsRow" + index, panel, TopCentre, new Vector2(0f, -88f - index * 76f),
            new Vector2(SettingsPanelSize.X - 40f, 66f), SettingsRowColor, UiSprites.RoundedPanel);
        row.RaycastTarget = false;
        UiBuilder.CreateText("Label", row, label, 30, Color.White, MiddleLeft, new Vector2(20f, 0f), new Vector2(300f, 60f),
            TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>A row with "−" and "+" buttons around the value it shows.</summary>
    static Text StepperRow(Image panel, int index, GameText label, Action down, Action up)
    {
        var row = SettingsRow(panel, index, label);
        UiBuilder.CreateButton("Down", row, "-", MiddleRight, new Vector2(-196f, 0f), new Vector2(56f, 52f), CheatButtonColor, down, 34);
        var value = UiBuilder.CreateText("Value", row, "100%", 30, Color.White, MiddleRight, new Vector2(-72f, 0f), new Vector2(120f, 60f));
        UiBuilder.CreateButton("Up", row, "+", MiddleRight, new Vector2(-12f, 0f), new Vector2(56f, 52f), CheatButtonColor, up, 34);
        return value;
    }

    /// <summary>A row whose value is a button that switches it.</summary>
    static Text SwitchRow(Image panel, int index, GameText label, Action next)
    {
        var row = SettingsRow(panel, index, label);
        var button = UiBuilder.CreateButton("Switch", row, "", MiddleRight, new Vector2(-12f, 0f), new Vector2(240f, 52f), CheatButtonColor,
            next, 28);
        return button.GetComponentInChildren<Text>()!;
    }
}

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

    /// <summary>Short enough to stand between the level label and the tutorial strip of a 720-unit screen.</summary>
    static readonly Vector2 SettingsPanelSize = new(640f, 500f);
    static readonly Color SettingsRowColor = new(1f, 1f, 1f, 0.08f);

    /// <summary>The settings button of the HUD (left of the sound toggles) and the hidden settings panel.</summary>
    static void BuildSettings(UIManager hud, DataManager hub)
    {
        var settings = BuildSettingsPanel(hub.GameObject);
        UiBuilder.CreateButton("SettingsButton", hud.mainCanvas!, GameTexts.Settings, TopRight, new Vector2(-24f, -148f),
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
        UiBuilder.CreateText("SettingsTitle", panel, GameTexts.Settings, 40, Color.White, TopCentre, new Vector2(0f, -10f),
            new Vector2(SettingsPanelSize.X, 52f));

        settings.musicVolumeText = StepperRow(panel, 0, GameTexts.MusicVolume, settings.MusicVolumeDown, settings.MusicVolumeUp);
        settings.soundVolumeText = StepperRow(panel, 1, GameTexts.SoundVolume, settings.SoundVolumeDown, settings.SoundVolumeUp);
        settings.uiScaleText = StepperRow(panel, 2, GameTexts.UiScale, settings.UiScaleDown, settings.UiScaleUp);
        settings.languageText = SwitchRow(panel, 3, GameTexts.LanguageLabel, settings.NextLanguage);
        settings.fullscreenText = SwitchRow(panel, 4, GameTexts.Fullscreen, settings.ToggleFullscreen);

        var buttonSize = new Vector2(190f, 54f);
        UiBuilder.CreateButton("PrivacyButton", panel, GameTexts.PrivacyLink, BottomCentre, new Vector2(-200f, 60f), buttonSize,
            CheatButtonColor, settings.openUrl, 24);
        UiBuilder.CreateButton("QuitButton", panel, GameTexts.Quit, BottomCentre, new Vector2(0f, 60f), buttonSize, CheatDangerColor,
            settings.Quit, 24);
        UiBuilder.CreateButton("CloseSettingsButton", panel, GameTexts.Close, BottomCentre, new Vector2(200f, 60f), buttonSize,
            ProgressColor.WithAlpha(0.95f), settings.Close, 24);
        UiBuilder.CreateText("KeysHint", panel, GameTexts.KeysHint, 24, new Color(1f, 1f, 1f, 0.7f), BottomCentre, new Vector2(0f, 12f),
            new Vector2(SettingsPanelSize.X, 40f));

        settings.panelRoot = panel.GameObject;
        panel.GameObject.SetActive(false);
        return settings;
    }

    static Image SettingsRow(Image panel, int index, GameText label)
    {
        var row = UiBuilder.CreatePanel("SettingsRow" + index, panel, TopCentre, new Vector2(0f, -68f - index * 62f),
            new Vector2(SettingsPanelSize.X - 40f, 54f), SettingsRowColor, UiSprites.RoundedPanel);
        row.RaycastTarget = false;
        UiBuilder.CreateText("Label", row, label, 30, Color.White, MiddleLeft, new Vector2(20f, 0f), new Vector2(300f, 50f),
            TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>A row with "−" and "+" buttons around the value it shows.</summary>
    static Text StepperRow(Image panel, int index, GameText label, Action down, Action up)
    {
        var row = SettingsRow(panel, index, label);
        UiBuilder.CreateButton("Down", row, "-", MiddleRight, new Vector2(-196f, 0f), new Vector2(56f, 44f), CheatButtonColor, down, 34);
        var value = UiBuilder.CreateText("Value", row, "100%", 30, Color.White, MiddleRight, new Vector2(-72f, 0f), new Vector2(120f, 50f));
        UiBuilder.CreateButton("Up", row, "+", MiddleRight, new Vector2(-12f, 0f), new Vector2(56f, 44f), CheatButtonColor, up, 34);
        return value;
    }

    /// <summary>A row whose value is a button that switches it.</summary>
    static Text SwitchRow(Image panel, int index, GameText label, Action next)
    {
        var row = SettingsRow(panel, index, label);
        var button = UiBuilder.CreateButton("Switch", row, "", MiddleRight, new Vector2(-12f, 0f), new Vector2(240f, 44f), CheatButtonColor,
            next, 28);
        return button.GetComponentInChildren<Text>()!;
    }
}

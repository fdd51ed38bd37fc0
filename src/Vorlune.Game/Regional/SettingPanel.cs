using System.Globalization;
using Vorlune.Engine.Core;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.UI;

namespace Vorlune.Game.Regional;

/// <summary>
/// The settings panel: music and effect volume, language, UI scale, fullscreen, the privacy policy link and quit.
/// Opened from the HUD's settings button and by Escape. It restores the stored settings when the scene starts.
/// </summary>
public class SettingPanel : Component
{
    public const float VolumeStep = 0.1f;
    public const float UiScaleStep = 0.125f;

    public GameObject? panelRoot;
    public Text? musicVolumeText;
    public Text? soundVolumeText;
    public Text? languageText;
    public Text? uiScaleText;
    public Text? fullscreenText;

    public bool IsOpen => panelRoot is not null && panelRoot.ActiveSelf;

    /// <summary>The settings panel of the open scene, if it has one: it then owns the Escape key.</summary>
    public static SettingPanel? Current { get; private set; }

    public override void Awake() => GameSettings.Load();

    public override void OnEnable()
    {
        Current = this;
        GameSettings.onSettingsChanged += ShowValues;
        GameTexts.onLanguageChanged += ShowValues;
        ShowValues();
    }

    public override void OnDisable()
    {
        if (Current == this)
            Current = null;
        GameSettings.onSettingsChanged -= ShowValues;
        GameTexts.onLanguageChanged -= ShowValues;
    }

    public void Toggle()
    {
        if (IsOpen)
            Close();
        else
            Open();
    }

    public void Open()
    {
        ShowValues();
        panelRoot?.SetActive(true);
    }

    public void Close() => panelRoot?.SetActive(false);

    public void MusicVolumeDown() => GameSettings.SetMusicVolume(Step(GameSettings.MusicVolume, -VolumeStep));

    public void MusicVolumeUp() => GameSettings.SetMusicVolume(Step(GameSettings.MusicVolume, VolumeStep));

    public void SoundVolumeDown() => GameSettings.SetSoundVolume(Step(GameSettings.SoundVolume, -VolumeStep));

    public void SoundVolumeUp() => GameSettings.SetSoundVolume(Step(GameSettings.SoundVolume, VolumeStep));

    /// <summary>Switches between Chinese and English.</summary>
    public void NextLanguage() =>
        GameSettings.SetLanguage(GameTexts.Language == GameLanguage.Chinese ? GameLanguage.English : GameLanguage.Chinese);

    public void UiScaleDown() => GameSettings.SetUiScale(GameSettings.UiScale - UiScaleStep);

    public void UiScaleUp() => GameSettings.SetUiScale(GameSettings.UiScale + UiScaleStep);

    public void ToggleFullscreen() => GameSettings.SetFullscreen(!GameSettings.Fullscreen);

    /// <summary>The privacy button: opens the privacy policy page in the browser.</summary>
    public void openUrl() => WebLinks.Open(WebLinks.PrivacyPolicyAddress);

    /// <summary>Ends the game; closing sends the quit notifications, which save.</summary>
    public void Quit() => Application.Quit();

    /// <summary>Volume steps land on whole tenths, so ten steps down always reach silence.</summary>
    static float Step(float value, float step) => MathF.Round((value + step) * 10f) / 10f;

    void ShowValues()
    {
        Show(musicVolumeText, Percent(GameSettings.MusicVolume));
        Show(soundVolumeText, Percent(GameSettings.SoundVolume));
        Show(languageText, GameTexts.LanguageName.Current);
        Show(uiScaleText, Percent(GameSettings.UiScale));
        Show(fullscreenText, (GameSettings.Fullscreen ? GameTexts.On : GameTexts.Off).Current);
    }

    /// <summary>A share as a percentage to a tenth, so that the UI scale's eighths read as they are (87.5%, 112.5%).</summary>
    static string Percent(float value) => (MathF.Round(value * 1000f) / 10f).ToString("0.#", CultureInfo.InvariantCulture) + "%";

    static void Show(Text? text, string value)
    {
        if (text is not null)
            text.Value = value;
    }
}

using Vorlune.Engine.Core;
using Vorlune.Game.UI;

namespace Vorlune.Game.Core;

/// <summary>
/// The player's settings (music and effect volume, language, UI scale, fullscreen), kept in the save store with the
/// rest of the progress. <see cref="Load"/> restores and applies them; each change is applied, saved and flushed.
/// </summary>
public static class GameSettings
{
    public const string SETTINGS_MUSIC_VOLUME = "SETTINGS_MUSIC_VOLUME";
    public const string SETTINGS_SOUND_VOLUME = "SETTINGS_SOUND_VOLUME";
    public const string SETTINGS_LANGUAGE = "SETTINGS_LANGUAGE";
    public const string SETTINGS_UI_SCALE = "SETTINGS_UI_SCALE";
    public const string SETTINGS_FULLSCREEN = "SETTINGS_FULLSCREEN";

    public const float MinUiScale = 0.75f;
    public const float MaxUiScale = 1.125f;

    /// <summary>Raised after any setting changed or the settings were loaded.</summary>
    public static event Action? onSettingsChanged;

    /// <summary>Raised when the fullscreen setting changed; the desktop host switches its window.</summary>
    public static event Action<bool>? onFullscreenChanged;

    /// <summary>Whether nothing listens for setting changes (nothing of a scene may be left after it unloads).</summary>
    public static bool HasNoSubscribers => onSettingsChanged is null;

    /// <summary>0 (silent) to 1.</summary>
    public static float MusicVolume { get; private set; } = 1f;

    /// <summary>0 (silent) to 1.</summary>
    public static float SoundVolume { get; private set; } = 1f;

    public static float UiScale { get; private set; } = 1f;

    public static bool Fullscreen { get; private set; }

    /// <summary>
    /// Restores the stored settings and applies them. A language never chosen stays the system's; values out of range
    /// (an edited save) are brought into range.
    /// </summary>
    public static void Load()
    {
        MusicVolume = Volume(VorluneSaveLoadManager.LoadFloat(SETTINGS_MUSIC_VOLUME, 1f));
        SoundVolume = Volume(VorluneSaveLoadManager.LoadFloat(SETTINGS_SOUND_VOLUME, 1f));
        UiScale = Scale(VorluneSaveLoadManager.LoadFloat(SETTINGS_UI_SCALE, 1f));
        EngineHost.Current.UiScale = UiScale;
        switch (VorluneSaveLoadManager.LoadString(SETTINGS_LANGUAGE, ""))
        {
            case "zh":
                GameTexts.Language = GameLanguage.Chinese;
                break;
            case "en":
                GameTexts.Language = GameLanguage.English;
                break;
        }
        SetFullscreenValue(VorluneSaveLoadManager.LoadBool(SETTINGS_FULLSCREEN, Fullscreen));
        onSettingsChanged?.Invoke();
    }

    public static void SetMusicVolume(float volume)
    {
        MusicVolume = Volume(volume);
        VorluneSaveLoadManager.SaveFloat(SETTINGS_MUSIC_VOLUME, MusicVolume);
        Changed();
    }

    public static void SetSoundVolume(float volume)
    {
        SoundVolume = Volume(volume);
        VorluneSaveLoadManager.SaveFloat(SETTINGS_SOUND_VOLUME, SoundVolume);
        Changed();
    }

    public static void SetLanguage(GameLanguage language)
    {
        GameTexts.Language = language;
        VorluneSaveLoadManager.SaveString(SETTINGS_LANGUAGE, language == GameLanguage.Chinese ? "zh" : "en");
        Changed();
    }

    public static void SetUiScale(float scale)
    {
        UiScale = Scale(scale);
        EngineHost.Current.UiScale = UiScale;
        VorluneSaveLoadManager.SaveFloat(SETTINGS_UI_SCALE, UiScale);
        Changed();
    }

    /// <summary>Always tells the host, which may have left the setting's value by other means (a command-line option).</summary>
    public static void SetFullscreen(bool fullscreen)
    {
        Fullscreen = fullscreen;
        onFullscreenChanged?.Invoke(fullscreen);
        VorluneSaveLoadManager.SaveBool(SETTINGS_FULLSCREEN, fullscreen);
        Changed();
    }

    static void SetFullscreenValue(bool fullscreen)
    {
        if (Fullscreen == fullscreen)
            return;
        Fullscreen = fullscreen;
        onFullscreenChanged?.Invoke(fullscreen);
    }

    static void Changed()
    {
        VorluneSaveLoadManager.Flush();
        onSettingsChanged?.Invoke();
    }

    static float Volume(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    static float Scale(float value) => float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
}

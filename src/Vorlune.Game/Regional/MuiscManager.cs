using Vorlune.Engine.Audio;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Engine.UI;
using Vorlune.Game.UI;

namespace Vorlune.Game.Regional;

/// <summary>
/// The sound hub of a scene: the music and effect players, the five numbered effects, and the two toggle buttons of
/// the settings panel, whose mute states persist as "Muisc1" and "Sound1" (1 = muted) straight in the preference
/// store.
/// </summary>
public class MuiscManager : Component
{
    public const string MusicKey = "Muisc1";
    public const string SoundKey = "Sound1";

    /// <summary>The live manager.</summary>
    public static MuiscManager? Instances;

    public Button? muiscButton;
    public Button? yinxiaoButton;
    public Text? MuiscText;
    public Text? SoundText;
    public AudioSource? muisc;
    public AudioSource? yinxiao;
    public AudioClip? Wood;
    public AudioClip? Hit;
    public AudioClip? Hit2;
    public AudioClip? Fish;
    public AudioClip? click;

    float musicBaseVolume = 1f;
    float effectsBaseVolume = 1f;

    public override void Awake()
    {
        Instances = this;
        musicBaseVolume = muisc?.Volume ?? 1f;
        effectsBaseVolume = yinxiao?.Volume ?? 1f;
    }

    public override void OnEnable()
    {
        GameTexts.onLanguageChanged += ShowCaptions;
        Core.GameSettings.onSettingsChanged += ApplyVolumes;
    }

    public override void OnDisable()
    {
        GameTexts.onLanguageChanged -= ShowCaptions;
        Core.GameSettings.onSettingsChanged -= ApplyVolumes;
    }

    /// <summary>The players' authored volumes scaled by the player's volume settings; muting stays a separate switch.</summary>
    void ApplyVolumes()
    {
        if (muisc is not null)
            muisc.Volume = musicBaseVolume * Core.GameSettings.MusicVolume;
        if (yinxiao is not null)
            yinxiao.Volume = effectsBaseVolume * Core.GameSettings.SoundVolume;
    }

    public override void Start()
    {
        var musicMuted = Preferences.GetInt(MusicKey, 0) == 1;
        if (muisc is not null)
            muisc.Mute = musicMuted;

        var soundMuted = Preferences.GetInt(SoundKey, 0) == 1;
        if (yinxiao is not null)
            yinxiao.Mute = soundMuted;
        ShowCaptions();
        ApplyVolumes();
    }

    /// <summary>The captions of the stored states ("音乐：开" and "音效：开" for a player who muted nothing).</summary>
    void ShowCaptions()
    {
        SetCaption(MuiscText, Preferences.GetInt(MusicKey, 0) == 1 ? GameTexts.MusicOff : GameTexts.MusicOn);
        SetCaption(SoundText, Preferences.GetInt(SoundKey, 0) == 1 ? GameTexts.SoundOff : GameTexts.SoundOn);
    }

    public override void OnDestroy()
    {
        if (Instances == this)
            Instances = null;
    }

    /// <summary>Plays effect 1 (Hit), 2 (Hit2), 3 (Wood), 4 (Fish) or 5 (click) once over any effect still playing.</summary>
    public void PlayerMuisc(int value)
    {
        var clip = value switch
        {
            1 => Hit,
            2 => Hit2,
            3 => Wood,
            4 => Fish,
            5 => click,
            _ => null,
        };
        if (clip is null || yinxiao is null)
            return;
        yinxiao.PlayOneShot(clip);
    }

    /// <summary>Plays <paramref name="clip"/> once on the effect player, so the effects toggle mutes it too.</summary>
    public void PlayEffect(AudioClip clip)
    {
        if (clip is not null && yinxiao is not null)
            yinxiao.PlayOneShot(clip);
    }

    /// <summary>The music toggle: flips the stored state, the music player's mute and the caption.</summary>
    public void muiscButtonEvent() => Toggle(MusicKey, muisc, MuiscText, GameTexts.MusicOn, GameTexts.MusicOff);

    /// <summary>The effects toggle: flips the stored state, the effect player's mute and the caption.</summary>
    public void yinxiaoButtonEvent() => Toggle(SoundKey, yinxiao, SoundText, GameTexts.SoundOn, GameTexts.SoundOff);

    static void Toggle(string key, AudioSource? player, Text? caption, GameText onCaption, GameText offCaption)
    {
        if (Preferences.GetInt(key, 0) != 0)
        {
            Preferences.SetInt(key, 0);
            if (player is not null)
                player.Mute = false;
            SetCaption(caption, onCaption);
        }
        else
        {
            Preferences.SetInt(key, 1);
            if (player is not null)
                player.Mute = true;
            SetCaption(caption, offCaption);
        }
    }

    static void SetCaption(Text? caption, GameText text)
    {
        if (caption is not null)
            caption.Value = text.Current;
    }
}

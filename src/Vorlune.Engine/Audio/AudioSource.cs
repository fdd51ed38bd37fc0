using Vorlune.Engine.Core;

namespace Vorlune.Engine.Audio;

/// <summary>
/// A player of sounds on an object: one clip that plays (and loops) under its control, plus one-shots that overlap
/// it. A muted source keeps its clip running silently and is heard again when unmuted; its one-shots are dropped.
/// </summary>
public sealed class AudioSource : Component
{
    bool mute;
    float volume = 1f;
    int voice;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool IsPlaying => voice != 0 && Backend.IsPlaying(voice);

    static IAudioBackend Backend => EngineHost.Current.Audio;

    public override void OnEnable()
    {
        if (PlayOnAwake && !IsPlaying)
            Play();
    }

    public override void OnDisable() => Stop();

    /// <summary>Starts the clip from its beginning.</summary>
    public void Play()
    {
        Stop();
        if (Clip is not null)
            voice = Backend.Play(Clip, EffectiveVolume, Loop);
    }

    public void Stop()
    {
        if (voice != 0)
            Backend.Stop(voice);
        voice = 0;
    }

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || mute || !IsActiveAndEnabled)
            return;
        Backend.Play(clip, volume * Math.Clamp(volumeScale, 0f, 1f), loop: false);
    }

    float EffectiveVolume => mute ? 0f : volume;

    void ApplyVolume()
    {
        if (voice != 0 && EngineHost.HasCurrent)
            Backend.SetVolume(voice, EffectiveVolume);
    }
}

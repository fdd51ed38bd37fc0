namespace Vorlune.Engine.Audio;

/// <summary>The sound output of a host. Voices are numbered by the back end; 0 is never a voice.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip and returns its voice.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);
}

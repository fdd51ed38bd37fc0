namespace Vorlune.Engine.Audio;

/// <summary>
/// Sound output for machines without an audio device and for tests: nothing is heard, but every play is counted
/// and looping voices stay "playing" until stopped.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly Dictionary<int, (AudioClip Clip, float Volume, bool Loop)> voices = [];
    int nextVoice = 1;

    /// <summary>Every clip started, in order, with its volume.</summary>
    public List<(AudioClip Clip, float Volume, bool Loop)> Played { get; } = [];

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip, volume, loop));
        var voice = nextVoice++;
        if (loop)
            voices[voice] = (clip, volume, loop);
        return voice;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
            voices[voice] = v with { Volume = volume };
    }

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    /// <summary>The volume of a looping voice, or null when it is not playing.</summary>
    public float? VolumeOf(int voice) => voices.TryGetValue(voice, out var v) ? v.Volume : null;
}

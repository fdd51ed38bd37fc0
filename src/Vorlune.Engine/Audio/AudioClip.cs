namespace Vorlune.Engine.Audio;

/// <summary>A sound made in code: mono 16-bit PCM samples at a sample rate.</summary>
public sealed class AudioClip(string name, short[] samples, int sampleRate = 44100)
{
    public string Name { get; } = name;

    public short[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    /// <summary>Duration in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;
}

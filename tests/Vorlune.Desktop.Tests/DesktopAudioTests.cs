/*
 * Tries a created audio back end by starting, muting and stopping a clip, on machines with or
 * without a sound device, and checks the byte order of converted samples.
 */
using Vorlune.Desktop.Platform;
using Vorlune.Engine.Audio;
using Vorlune.Engine.Core;

namespace Vorlune.Desktop.Tests;

[Collection(HostCollection.Name)]
public class DesktopAudioTests
{
    [Fact]
    public void Create_gives_a_working_back_end_with_or_without_a_sound_device()
    {
        var lines = new List<string>();
        IAudioBackend audio;
        // The sink must be set before Create runs to catch its line; playback below then goes on
        // after this host is disposed.
        using (var host = new HeadlessHost())
        {
            host.Log.Sink = (_, line) => lines.Add(line);
            audio = DesktopAudio.Create();
        }

        // A machine without a device runs silent after one line; one with a device says nothing.
        Assert.Equal(audio is SilentAudioBackend ? 1 : 0, lines.Count);
        var clip = new AudioClip("quiet", new short[4410]);
        var voice = audio.Play(clip, 0.5f, loop: true);
        Assert.NotEqual(0, voice);
        Assert.True(audio.IsPlaying(voice));
        audio.SetVolume(voice, 0f);
        audio.Stop(voice);
        Assert.False(audio.IsPlaying(voice));
        (audio as IDisposable)?.Dispose();
    }

    /// <summary>
    /// Low byte first: -2 is 0xFFFE and becomes FE FF, while short.MinValue, 0x8000, becomes 00 80.
    /// </summary>
    [Fact]
    public void Clips_become_little_endian_pcm_bytes() =>
        Assert.Equal(new byte[] { 0x01, 0x00, 0xFE, 0xFF, 0xFF, 0x7F, 0x00, 0x80 },
                     MonoGameAudioBackend.ToPcmBytes([1, -2, short.MaxValue, short.MinValue]));
}

using Microsoft.Xna.Framework.Audio;
using Vorlune.Engine.Audio;
using Vorlune.Engine.Core;

namespace Vorlune.Desktop.Platform;

/// <summary>
/// Sound output through MonoGame: one <see cref="SoundEffect"/> per clip (made on first play and kept), one
/// <see cref="SoundEffectInstance"/> per voice. Voices that finished are reaped by <see cref="Update"/> (and before
/// each play) and their instances kept in a small pool per clip for the next play. Main thread only.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Idle instances kept per clip; the rest are disposed.</summary>
    const int PoolSizePerClip = 8;

    readonly Dictionary<AudioClip, SoundEffect> effects = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> idle = [];
    readonly List<(int Id, SoundEffect Effect, SoundEffectInstance Instance)> voices = new(32);
    int lastVoice;
    bool playLimitLogged;

    /// <summary>Voices started and not yet reaped.</summary>
    public int ActiveVoiceCount => voices.Count;

    /// <summary>Instances waiting in the pools.</summary>
    public int PooledInstanceCount
    {
        get
        {
            var count = 0;
            foreach (var pool in idle.Values)
                count += pool.Count;
            return count;
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Update();
        var id = NextVoiceId();
        var effect = EffectFor(clip);
        var instance = TakeInstance(effect);
        instance.IsLooped = loop;
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        try
        {
            instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is dropped and its voice reads as not playing.
            if (!playLimitLogged)
                EngineLog.Warning("audio: too many sounds at once; some are dropped");
            playLimitLogged = true;
            Recycle(effect, instance);
            return id;
        }

        voices.Add((id, effect, instance));
        return id;
    }

    public void Stop(int voice)
    {
        var index = IndexOf(voice);
        if (index >= 0)
            Release(index);
    }

    public void SetVolume(int voice, float volume)
    {
        var index = IndexOf(voice);
        if (index >= 0)
            voices[index].Instance.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(int voice)
    {
        var index = IndexOf(voice);
        return index >= 0 && voices[index].Instance.State != SoundState.Stopped;
    }

    /// <summary>Reaps the voices that finished; call once a frame. Allocates nothing.</summary>
    public void Update()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Instance.State == SoundState.Stopped)
                Release(i);
        }
    }

    /// <summary>Stops every voice and frees every sound.</summary>
    public void Dispose()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
            Release(i);
        foreach (var pool in idle.Values)
        {
            while (pool.Count > 0)
                pool.Pop().Dispose();
        }
        idle.Clear();
        foreach (var effect in effects.Values)
            effect.Dispose();
        effects.Clear();
    }

    /// <summary>A clip's samples as the little-endian 16-bit PCM bytes a <see cref="SoundEffect"/> takes.</summary>
    internal static byte[] ToPcmBytes(short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    SoundEffect EffectFor(AudioClip clip)
    {
        if (!effects.TryGetValue(clip, out var effect))
        {
            effect = new SoundEffect(ToPcmBytes(clip.Samples), clip.SampleRate, AudioChannels.Mono) { Name = clip.Name };
            effects.Add(clip, effect);
        }
        return effect;
    }

    SoundEffectInstance TakeInstance(SoundEffect effect) =>
        idle.TryGetValue(effect, out var pool) && pool.Count > 0 ? pool.Pop() : effect.CreateInstance();

    void Recycle(SoundEffect effect, SoundEffectInstance instance)
    {
        if (!idle.TryGetValue(effect, out var pool))
        {
            pool = new Stack<SoundEffectInstance>(PoolSizePerClip);
            idle.Add(effect, pool);
        }
        if (pool.Count < PoolSizePerClip)
            pool.Push(instance);
        else
            instance.Dispose();
    }

    /// <summary>Stops the voice at <paramref name="index"/> (which frees its output channel) and pools its instance.</summary>
    void Release(int index)
    {
        var voice = voices[index];
        var last = voices.Count - 1;
        voices[index] = voices[last];
        voices.RemoveAt(last);

        voice.Instance.Stop();
        Recycle(voice.Effect, voice.Instance);
    }

    int IndexOf(int voice)
    {
        for (var i = 0; i < voices.Count; i++)
        {
            if (voices[i].Id == voice)
                return i;
        }
        return -1;
    }

    int NextVoiceId()
    {
        lastVoice = lastVoice == int.MaxValue ? 1 : lastVoice + 1;
        return lastVoice;
    }
}

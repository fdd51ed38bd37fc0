using Vorlune.Engine.Audio;

namespace Vorlune.Game.Regional;

/// <summary>
/// The game's sounds, synthesised on first use: 44.1 kHz mono 16-bit clips, the same samples on every run.
/// The effects start and end in silence; the music track is periodic, so it loops without a seam.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    /// <summary>Music tempo and length: 8 bars of 4 beats.</summary>
    const double BeatSeconds = 0.75;
    const int MusicBeats = 32;

    const double EffectPeak = 0.8;
    const double ClickPeak = 0.35;
    const double MusicPeak = 0.55;

    static AudioClip? wood;
    static AudioClip? hit;
    static AudioClip? hit2;
    static AudioClip? fish;
    static AudioClip? click;
    static AudioClip? music;
    static AudioClip? portalOpen;
    static AudioClip? levelComplete;

    /// <summary>A short hollow wooden knock (pick hits).</summary>
    public static AudioClip Wood => wood ?? Publish(ref wood, new AudioClip("Wood", CreateWood(), SampleRate));

    /// <summary>A bright metallic clink (sword hits).</summary>
    public static AudioClip Hit => hit ?? Publish(ref hit, new AudioClip("Hit", CreateHit(), SampleRate));

    /// <summary>A lower clink over a thud (axe hits).</summary>
    public static AudioClip Hit2 => hit2 ?? Publish(ref hit2, new AudioClip("Hit2", CreateHit2(), SampleRate));

    /// <summary>A bubbly rising arpeggio (an island site revealed).</summary>
    public static AudioClip Fish => fish ?? Publish(ref fish, new AudioClip("Fish", CreateFish(), SampleRate));

    /// <summary>A soft button click.</summary>
    public static AudioClip Click => click ?? Publish(ref click, new AudioClip("click", CreateClick(), SampleRate));

    /// <summary>A shimmering rising sweep over a low hum (a portal opens).</summary>
    public static AudioClip PortalOpen => portalOpen ?? Publish(ref portalOpen, new AudioClip("PortalOpen", CreatePortalOpen(), SampleRate));

    /// <summary>A short bright fanfare (a world's islands are all raised).</summary>
    public static AudioClip LevelComplete => levelComplete ?? Publish(ref levelComplete, new AudioClip("LevelComplete", CreateLevelComplete(), SampleRate));

    /// <summary>A gentle 24 s chord-and-arpeggio loop for the background music.</summary>
    public static AudioClip Music => music ?? Publish(ref music, new AudioClip("Music", CreateMusic(), SampleRate));

    /// <summary>
    /// Synthesises every clip now, on several threads, the music first: a program calls it in the background as it
    /// starts. A clip asked for at the same time is made by whoever asks too; the first one made is given to all.
    /// </summary>
    public static void SynthesiseAll() =>
        Parallel.Invoke(() => _ = Music, () => _ = Wood, () => _ = Hit, () => _ = Hit2, () => _ = Fish, () => _ = Click,
            () => _ = PortalOpen, () => _ = LevelComplete);

    static AudioClip Publish(ref AudioClip? slot, AudioClip made) => Interlocked.CompareExchange(ref slot, made, null) ?? made;

    /// <summary>Length of the music loop in samples.</summary>
    internal static int MusicLength => (int)Math.Round(MusicBeats * BeatSeconds * SampleRate);

    internal static short[] CreateWood()
    {
        var buffer = new double[Samples(0.16)];
        // Strongly damped body modes of a small block, with a slight downward bend as the knock settles.
        AddDecayingPartial(buffer, 0, 210, 1.0, 0.035, bend: 0.04);
        AddDecayingPartial(buffer, 0, 540, 0.7, 0.022, bend: 0.03);
        AddDecayingPartial(buffer, 0, 1190, 0.35, 0.012, bend: 0.02);
        AddNoiseBurst(buffer, 0, 0.008, 0.5, smoothing: 0.55, seed: 11);
        return ToPcm(buffer, EffectPeak, fadeIn: 0.001, fadeOut: 0.02);
    }

    internal static short[] CreateHit()
    {
        var buffer = new double[Samples(0.45)];
        // Inharmonic partials of a thin blade; the detuned pair beats gently.
        AddDecayingPartial(buffer, 0, 1320, 1.0, 0.16);
        AddDecayingPartial(buffer, 0, 1327, 0.6, 0.14);
        AddDecayingPartial(buffer, 0, 2890, 0.55, 0.09);
        AddDecayingPartial(buffer, 0, 4410, 0.35, 0.06);
        AddDecayingPartial(buffer, 0, 6120, 0.2, 0.04);
        AddNoiseBurst(buffer, 0, 0.003, 0.4, smoothing: 0.1, seed: 23);
        return ToPcm(buffer, EffectPeak, fadeIn: 0.0005, fadeOut: 0.06);
    }

    internal static short[] CreateHit2()
    {
        var buffer = new double[Samples(0.35)];
        // A heavier head: a falling thud under a duller clink.
        AddDecayingPartial(buffer, 0, 125, 1.0, 0.05, bend: 0.35);
        AddDecayingPartial(buffer, 0, 740, 0.7, 0.11);
        AddDecayingPartial(buffer, 0, 1710, 0.45, 0.07);
        AddDecayingPartial(buffer, 0, 2630, 0.3, 0.045);
        AddNoiseBurst(buffer, 0, 0.006, 0.45, smoothing: 0.4, seed: 37);
        return ToPcm(buffer, EffectPeak, fadeIn: 0.0005, fadeOut: 0.05);
    }

    internal static short[] CreateFish()
    {
        var buffer = new double[Samples(0.85)];
        // C major arpeggio; each note is a bubble that glides up into its pitch.
        double[] notes = [523.25, 659.26, 783.99, 1046.50];
        for (var n = 0; n < notes.Length; n++)
        {
            var last = n == notes.Length - 1;
            AddBubble(buffer, Samples(0.085 * n), notes[n], last ? 0.9 : 0.75, last ? 0.22 : 0.09);
        }
        return ToPcm(buffer, EffectPeak, fadeIn: 0.001, fadeOut: 0.08);
    }

    internal static short[] CreatePortalOpen()
    {
        var buffer = new double[Samples(1.6)];
        // A low hum that swells, under bubbles climbing two octaves of a G major chord.
        AddNote(buffer, 0, Samples(1.5), 98.0, 0.35, attack: 0.4, decay: 0, release: 0.6, second: 0.3, third: 0.1);
        double[] notes = [392.00, 493.88, 587.33, 783.99, 987.77, 1174.66, 1567.98];
        for (var n = 0; n < notes.Length; n++)
            AddBubble(buffer, Samples(0.07 + 0.11 * n), notes[n], 0.5, n == notes.Length - 1 ? 0.35 : 0.12);
        return ToPcm(buffer, EffectPeak, fadeIn: 0.002, fadeOut: 0.15);
    }

    internal static short[] CreateLevelComplete()
    {
        var buffer = new double[Samples(1.5)];
        // Three quick notes up to a held major chord.
        double[] lead = [523.25, 659.26, 783.99];
        for (var n = 0; n < lead.Length; n++)
            AddNote(buffer, Samples(0.12 * n), Samples(0.2), lead[n], 0.4, attack: 0.005, decay: 0.12, release: 0.08, second: 0.3, third: 0.1);
        foreach (var f in (ReadOnlySpan<double>)[523.25, 659.26, 783.99, 1046.50])
            AddNote(buffer, Samples(0.38), Samples(1.0), f, 0.22, attack: 0.01, decay: 0.6, release: 0.4, second: 0.25, third: 0.08);
        return ToPcm(buffer, EffectPeak, fadeIn: 0.001, fadeOut: 0.1);
    }

    internal static short[] CreateClick()
    {
        var buffer = new double[Samples(0.045)];
        AddDecayingPartial(buffer, 0, 1650, 1.0, 0.006);
        AddDecayingPartial(buffer, 0, 3300, 0.25, 0.004);
        AddNoiseBurst(buffer, 0, 0.0015, 0.3, smoothing: 0.6, seed: 5);
        return ToPcm(buffer, ClickPeak, fadeIn: 0.0005, fadeOut: 0.01);
    }

    internal static short[] CreateMusic()
    {
        var buffer = new double[MusicLength];
        var beat = BeatSeconds * SampleRate;
        // C – Am – F – G, two bars each, as frequencies of root, third and fifth around middle C.
        double[][] chords =
        [
            [261.63, 329.63, 392.00],
            [220.00, 261.63, 329.63],
            [174.61, 220.00, 261.63],
            [196.00, 246.94, 293.66],
        ];
        int[] arpeggio = [0, 1, 2, 3, 2, 1, 2, 1];
        for (var c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            var chordStart = (int)Math.Round(c * 8 * beat);

            // Pad: slow swell, held through the chord, releasing into the next one.
            foreach (var f in chord)
            {
                AddNote(buffer, chordStart, Samples(7.2), f, 0.10, attack: 1.4, decay: 0, release: 1.6, second: 0.12, third: 0);
                AddNote(buffer, chordStart, Samples(7.2), f * 1.0025, 0.06, attack: 1.6, decay: 0, release: 1.6, second: 0, third: 0);
            }

            // Bass: the root an octave below, twice a chord.
            for (var b = 0; b < 2; b++)
                AddNote(buffer, chordStart + (int)Math.Round(b * 4 * beat), Samples(2.9), chord[0] / 2, 0.22,
                        attack: 0.03, decay: 1.2, release: 0.5, second: 0.25, third: 0);

            // Arpeggio: plucked eighth notes an octave up over chord tones, sixteen per chord.
            for (var step = 0; step < 16; step++)
            {
                var tone = arpeggio[step % arpeggio.Length];
                var f = 2 * (tone < 3 ? chord[tone] : chord[0] * 2);
                var accent = step % 4 == 0 ? 1.0 : 0.75;
                AddNote(buffer, chordStart + (int)Math.Round(step * beat / 2), Samples(1.1), f, 0.075 * accent,
                        attack: 0.006, decay: 0.28, release: 0.3, second: 0.3, third: 0.08);
            }

            // A soft bell on each chord's downbeat.
            AddNote(buffer, chordStart, Samples(2.5), chord[0] * 4, 0.035, attack: 0.004, decay: 0.7, release: 0.8,
                    second: 0, third: 0.2);
        }
        return ToPcm(buffer, MusicPeak, fadeIn: 0, fadeOut: 0);
    }

    static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>An exponentially decaying sine whose pitch starts <paramref name="bend"/> above and falls to its frequency.</summary>
    static void AddDecayingPartial(double[] buffer, int start, double frequency, double amplitude, double tau, double bend = 0)
    {
        var phase = 0.0;
        for (var i = start; i < buffer.Length; i++)
        {
            var t = (i - start) / (double)SampleRate;
            var f = frequency * (1 + bend * Math.Exp(-t / 0.015));
            phase += 2 * Math.PI * f / SampleRate;
            buffer[i] += amplitude * Math.Exp(-t / tau) * Math.Sin(phase);
        }
    }

    /// <summary>A short burst of smoothed noise with a linear fade: the strike of a hit.</summary>
    static void AddNoiseBurst(double[] buffer, int start, double seconds, double amplitude, double smoothing, uint seed)
    {
        var length = Math.Min(Samples(seconds), buffer.Length - start);
        var state = seed;
        var smoothed = 0.0;
        for (var i = 0; i < length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (double)uint.MaxValue * 2 - 1;
            smoothed = smoothing * smoothed + (1 - smoothing) * white;
            buffer[start + i] += amplitude * smoothed * (1 - i / (double)length);
        }
    }

    /// <summary>A bubble: a sine gliding up from below into its pitch, with a soft second harmonic.</summary>
    static void AddBubble(double[] buffer, int start, double frequency, double amplitude, double tau)
    {
        const double attack = 0.006;
        var phase = 0.0;
        for (var i = start; i < buffer.Length; i++)
        {
            var t = (i - start) / (double)SampleRate;
            var f = frequency * (1 - 0.3 * Math.Exp(-t / 0.03));
            phase += 2 * Math.PI * f / SampleRate;
            var envelope = SmoothStep(Math.Min(1, t / attack)) * Math.Exp(-t / tau);
            buffer[i] += amplitude * envelope * (Math.Sin(phase) + 0.2 * Math.Sin(2 * phase));
        }
    }

    /// <summary>
    /// A note of <paramref name="length"/> samples written around the buffer as a loop, so a note that runs past the
    /// end carries on at the start. The envelope rises over <paramref name="attack"/> seconds, decays with time
    /// constant <paramref name="decay"/> (0: held) and eases to exactly zero over the last <paramref name="release"/>
    /// seconds. Sines come from a recurrence, which keeps the long track quick to make.
    /// </summary>
    static void AddNote(double[] buffer, int start, int length, double frequency, double amplitude, double attack,
                        double decay, double release, double second, double third)
    {
        var attackSamples = Math.Max(1, attack * SampleRate);
        var releaseSamples = Math.Max(1, release * SampleRate);
        var decayFactor = decay > 0 ? Math.Exp(-1 / (decay * SampleRate)) : 1.0;
        var w = 2 * Math.PI * frequency / SampleRate;
        // s[n+1] = 2 cos(w) s[n] − s[n−1] for each harmonic, started at sin(−kw) and sin(0).
        double c1 = 2 * Math.Cos(w), p1 = -Math.Sin(w), s1 = 0;
        double c2 = 2 * Math.Cos(2 * w), p2 = -Math.Sin(2 * w), s2 = 0;
        double c3 = 2 * Math.Cos(3 * w), p3 = -Math.Sin(3 * w), s3 = 0;
        var level = amplitude;
        var index = start % buffer.Length;
        for (var i = 0; i < length; i++)
        {
            var envelope = level;
            if (i < attackSamples)
                envelope *= SmoothStep(i / attackSamples);
            var left = length - 1 - i;
            if (left < releaseSamples)
                envelope *= SmoothStep(left / releaseSamples);
            buffer[index] += envelope * (s1 + second * s2 + third * s3);
            if (++index == buffer.Length)
                index = 0;

            var n1 = c1 * s1 - p1;
            p1 = s1;
            s1 = n1;
            var n2 = c2 * s2 - p2;
            p2 = s2;
            s2 = n2;
            var n3 = c3 * s3 - p3;
            p3 = s3;
            s3 = n3;
            level *= decayFactor;
        }
    }

    /// <summary>0 at 0, 1 at 1, flat at both ends.</summary>
    static double SmoothStep(double x) => x * x * (3 - 2 * x);

    /// <summary>Scales to <paramref name="peak"/> of full scale, fades the ends (seconds) and rounds to 16 bits.</summary>
    static short[] ToPcm(double[] buffer, double peak, double fadeIn, double fadeOut)
    {
        var fadeInSamples = Samples(fadeIn);
        var fadeOutSamples = Samples(fadeOut);
        for (var i = 0; i < fadeInSamples && i < buffer.Length; i++)
            buffer[i] *= i / (double)fadeInSamples;
        for (var i = 0; i < fadeOutSamples && i < buffer.Length; i++)
            buffer[buffer.Length - 1 - i] *= i / (double)fadeOutSamples;

        var max = 0.0;
        foreach (var x in buffer)
            max = Math.Max(max, Math.Abs(x));
        var scale = max > 0 ? peak * short.MaxValue / max : 0;
        var samples = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
            samples[i] = (short)Math.Round(buffer[i] * scale);
        return samples;
    }
}

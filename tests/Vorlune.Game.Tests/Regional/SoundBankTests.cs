/*
 * Checks the synthesized game sounds from two sides: the finished clips that SoundBank exposes and
 * the raw samples its Create methods return. Clip and Synthesize map the same names to those two
 * sources, so a theory row can pick a sound by text, and an unknown name throws. Peak and Rms
 * reduce a run of samples to one loudness figure, which the tests hold against bounds for
 * clipping, silence and fading. The music gets its own test because it has to loop, while the
 * effects have to begin and end near zero.
 */
using Vorlune.Engine.Audio;
using Vorlune.Game.Regional;

namespace Vorlune.Game.Tests.Regional;

public class SoundBankTests
{
    static AudioClip Clip(string name) => name switch
    {
        "Wood" => SoundBank.Wood,
        "Hit" => SoundBank.Hit,
        "Hit2" => SoundBank.Hit2,
        "Fish" => SoundBank.Fish,
        "click" => SoundBank.Click,
        "Music" => SoundBank.Music,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    static short[] Synthesize(string name) => name switch
    {
        "Wood" => SoundBank.CreateWood(),
        "Hit" => SoundBank.CreateHit(),
        "Hit2" => SoundBank.CreateHit2(),
        "Fish" => SoundBank.CreateFish(),
        "click" => SoundBank.CreateClick(),
        "Music" => SoundBank.CreateMusic(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    static int Peak(ReadOnlySpan<short> samples)
    {
        var peak = 0;
        // The cast to int comes first because Math.Abs on a short throws for -32768, the one value
        // without a positive counterpart.
        foreach (var s in samples)
            peak = Math.Max(peak, Math.Abs((int)s));
        return peak;
    }

    static double Rms(ReadOnlySpan<short> samples)
    {
        var sum = 0.0;
        // Squares are summed as double: a full-scale sample squared is about 1.07 billion, so
        // three of them would already overflow an int.
        foreach (var s in samples)
            sum += (double)s * s;
        return Math.Sqrt(sum / samples.Length);
    }

    [Theory]
    [InlineData("Wood", 0.05, 0.4)]
    [InlineData("Hit", 0.1, 0.8)]
    [InlineData("Hit2", 0.1, 0.8)]
    [InlineData("Fish", 0.3, 1.5)]
    [InlineData("click", 0.01, 0.15)]
    public void Effects_are_short_audible_unclipped_and_start_and_end_in_silence(string name, double minSeconds, double maxSeconds)
    {
        var clip = Clip(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        // The bounds are 6553 and 31767, so a sound must reach a fifth of full scale and stay 1000
        // below the 16-bit limit.
        Assert.InRange(Peak(clip.Samples), short.MaxValue / 5, short.MaxValue - 1000);
        // No click at either end: the wave rises from silence and has died away by its last millisecond.
        Assert.True(Math.Abs((int)clip.Samples[0]) < 100, "starts with a jump");
        // At 44100 Hz the last 44 samples are about one millisecond. The length check above makes
        // sure there are that many.
        Assert.True(Peak(clip.Samples.AsSpan(clip.Samples.Length - 44)) < 400, "ends before it has died away");
    }

    [Fact]
    public void Music_is_a_long_unclipped_loop_without_a_seam()
    {
        var samples = SoundBank.Music.Samples;

        Assert.Equal("Music", SoundBank.Music.Name);
        Assert.InRange(SoundBank.Music.Length, 16f, 30f);
        Assert.Equal(SoundBank.MusicLength, samples.Length);
        Assert.InRange(Peak(samples), short.MaxValue / 5, short.MaxValue - 1000);

        // Played in a loop the wave bends across the seam no more sharply than anywhere around it: the second
        // difference there stays within the largest one nearby (a cut-off note or a jump shows up many times larger).
        var n = samples.Length;
        // The indices wrap, so Bend(0) joins samples n-1, 0 and 1. Adding n before subtracting 1
        // keeps the left index from going negative at i = 0.
        int Bend(int i) => Math.Abs(samples[(i + 1) % n] - 2 * samples[i] + samples[(i + n - 1) % n]);
        const int window = 256;
        var largestNearby = 0;
        // Starts at 1 to keep the two seam positions, 0 and n-1, out of the figure they are
        // compared with.
        for (var i = 1; i < window; i++)
            largestNearby = Math.Max(largestNearby, Math.Max(Bend(i), Bend(n - 1 - i)));
        Assert.True(Bend(0) <= largestNearby && Bend(n - 1) <= largestNearby,
                    $"bends of {Bend(n - 1)} and {Bend(0)} at the seam, at most {largestNearby} around it");

        // And the track does not fade out and back in there.
        var overall = Rms(samples);
        // 22050 samples are half a second at 44100 Hz, long enough to average over single notes'
        // waves.
        Assert.True(Rms(samples.AsSpan(0, 22050)) > overall / 3, "quiet start");
        Assert.True(Rms(samples.AsSpan(samples.Length - 22050)) > overall / 3, "quiet end");
    }

    [Theory]
    [InlineData("Wood")]
    [InlineData("Hit")]
    [InlineData("Hit2")]
    [InlineData("Fish")]
    [InlineData("click")]
    [InlineData("Music")]
    public void Clips_are_the_same_on_every_synthesis_and_made_once(string name)
    {
        // Equal compares the arrays sample by sample, so unseeded noise in a synthesis would fail
        // here. Same below compares references, which shows that the clip is cached.
        Assert.Equal(Synthesize(name), Synthesize(name));
        Assert.Equal(Synthesize(name), Clip(name).Samples);
        Assert.Same(Clip(name), Clip(name));
    }
}

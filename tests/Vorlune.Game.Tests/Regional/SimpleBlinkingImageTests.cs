/*
 * Checks that the blinking changes an image's alpha with time and leaves red, green and blue
 * alone. RunUntil builds the image, steps to a given moment and returns it for the theory to
 * compare.
 */
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Regional;

namespace Vorlune.Game.Tests.Regional;

public class SimpleBlinkingImageTests
{
    /// <summary>Runs <paramref name="frames"/> equal frames until game time reaches <paramref name="seconds"/>.</summary>
    static Image RunUntil(float seconds, int frames)
    {
        // Dividing the time by the frame count makes the last frame land on it: 2.42 seconds in 40
        // frames is about 0.06 seconds each.
        var host = new HeadlessHost(frameTime: seconds / frames) { RethrowExceptions = true };
        var go = new GameObject("Hint");
        var image = go.AddComponent<Image>();
        // Set before the blinking component is added, because that takes its two colours from the
        // image at once, before any frame.
        image.Color = new Color(0.2f, 0.6f, 1f, 0.8f);
        var blink = go.AddComponent<SimpleBlinkingImage>();
        Assert.Equal(1.3f, blink.blinkSpeed);
        Assert.Equal(new Color(0.2f, 0.6f, 1f, 0.8f), blink.originalCol);
        Assert.Equal(new Color(0.2f, 0.6f, 1f, 0f), blink.transparentCol);
        host.Step(frames);
        Assert.Equal(seconds, Time.Now, 4);
        host.Dispose();
        return image;
    }

    /// <summary>
    /// The expected alpha is 0.8 × (1 − |sin(1.3 t)|). At t = π / 5.2 the angle is π / 4 and the
    /// sine 0.7071, which gives about 0.234.
    /// </summary>
    [Theory]
    // fully transparent at π / 2.6 and every π / 1.3 ≈ 2.42 s after; back to the original colour half-way between
    [InlineData(MathF.PI / 2.6f, 0f)]
    [InlineData(MathF.PI / 2.6f + MathF.PI / 1.3f, 0f)]
    [InlineData(MathF.PI / 2.6f + 2f * MathF.PI / 1.3f, 0f)]
    [InlineData(MathF.PI / 1.3f, 0.8f)]
    [InlineData(MathF.PI / 5.2f, 0.8f * (1f - 0.70710678f))]
    public void TheAlphaFollowsTheAbsoluteSineOfTime(float seconds, float alpha)
    {
        var image = RunUntil(seconds, 40);
        Assert.Equal(alpha, image.Color.A, 3);
        Assert.Equal(0.2f, image.Color.R, 5);
        Assert.Equal(0.6f, image.Color.G, 5);
        Assert.Equal(1f, image.Color.B, 5);
    }
}

/*
 * Checks how a canvas turns screen pixels into its own units in both scale modes. The screen size
 * given to UiFixture decides the scale, and a child's ScreenRect shows the outcome in pixels.
 */
using System.Numerics;
using Vorlune.Engine.UI;

namespace Vorlune.Engine.Tests.UI;

public class CanvasScalingTests
{
    [Theory]
    // screen,     mode scales with the short side (reference 720)  → scale, canvas units
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(3840, 2160, 3f, 1280f, 720f)]
    [InlineData(720, 1280, 1f, 720f, 1280f)]
    [InlineData(1080, 1920, 1.5f, 720f, 1280f)]
    [InlineData(2560, 1080, 1.5f, 2560f / 1.5f, 720f)]
    public void ScaleWithShortSide_KeepsTheShortSideAt720Units(int width, int height, float scale, float unitsX, float unitsY)
    {
        using var ui = new UiFixture(width, height);
        var canvas = UiFixture.Canvas("Hud");
        // The scale is the short side over 720, and the size is the screen over the scale: 2560 ×
        // 1080 gives 1080 / 720 = 1.5 and a width of about 1706.67 units.
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(unitsX, canvas.Size.X, 2);
        Assert.Equal(unitsY, canvas.Size.Y, 2);

        // A 100-unit badge in the top-right corner: always in the corner, always 100 × scale pixels.
        var badge = UiFixture.Rect(canvas, "Badge", Vector2.One, Vector2.One, new Vector2(-10f, -10f), new Vector2(100f, 100f));
        var screen = badge.ScreenRect;
        // The 10-unit margin scales too: at 3840 × 2160 the right edge is 3840 − 30 = 3810.
        Assert.Equal(width - 10f * scale, screen.XMax, 2);
        Assert.Equal(height - 10f * scale, screen.YMax, 2);
        Assert.Equal(100f * scale, screen.Width, 2);
        Assert.Equal(100f * scale, screen.Height, 2);
    }

    [Fact]
    public void ScreenPixels_IsOneUnitPerPixelFromTheBottomLeft_AndTheReferenceIsAdjustable()
    {
        using var ui = new UiFixture(3840, 2160);
        var pixels = UiFixture.Canvas("Markers", mode: CanvasScaleMode.ScreenPixels);
        Assert.Equal(1f, pixels.ScaleFactor);
        Assert.Equal(new Vector2(3840f, 2160f), pixels.Size);
        var marker = UiFixture.Rect(pixels, "Marker", Vector2.Zero, new Vector2(0.5f), new Vector2(1000f, 500f), new Vector2(40f, 40f));
        // The pivot is the centre, so the corner lies 20 pixels left of and below (1000, 500).
        Assert.Equal(new UiRect(980f, 480f, 40f, 40f), marker.ScreenRect);

        var hud = UiFixture.Canvas("Hud");
        hud.ReferenceShortSide = 1080f;
        // 2160 / 1080 = 2, read straight after the change.
        Assert.Equal(2f, hud.ScaleFactor, 4);
        Assert.Equal(new Vector2(1920f, 1080f), hud.Size);
    }
}

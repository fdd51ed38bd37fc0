/*
 * Checks how a RectTransform's anchors, pivot, position and size delta become a rectangle in
 * canvas units and in screen pixels. The two tables cover point anchors and stretched anchors; the
 * later tests cover changes of parent and screen size, the way back from a screen point, and
 * rectangles on or outside a canvas. Rectangles are read right after a change, with no host step
 * between, so the results must be worked out on demand.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.UI;

namespace Vorlune.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Compares to three decimals, since scaling and anchor fractions leave small float errors.
    /// </summary>
    static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    /// <summary>
    /// The corner is anchor × canvas size + position − pivot × size. In the last row x = 1280 − 100
    /// − 0.25 × 40 = 1170 and y = 0 + 100 − 0.5 × 80 = 60.
    /// </summary>
    [Theory]
    // anchor,   pivot,     position,   size       → rectangle on a 1280 × 720 canvas
    [InlineData(0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f)]
    [InlineData(1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1170f, 650f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0f, 30f, 200f, 100f, 540f, 30f)]
    [InlineData(0f, 1f, 0f, 1f, 16f, -16f, 64f, 64f, 16f, 640f)]
    // a pivot that differs from the anchor: the pivot lands on the anchor point plus the position
    [InlineData(0f, 0f, 1f, 1f, 300f, 200f, 100f, 50f, 200f, 150f)]
    [InlineData(1f, 0f, 0.25f, 0.5f, -100f, 100f, 40f, 80f, 1170f, 60f)]
    public void PointAnchors_PlaceThePivotAtTheAnchorPlusThePosition(float ax, float ay, float px, float py,
        float posX, float posY, float w, float h, float expectedX, float expectedY)
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas("Canvas");
        var rect = UiFixture.Rect(canvas, "R", new Vector2(ax, ay), new Vector2(px, py), new Vector2(posX, posY), new Vector2(w, h));

        AssertRect(new UiRect(expectedX, expectedY, w, h), rect.Rect);
        // The fixture's default screen has scale 1, so units and pixels agree.
        AssertRect(new UiRect(expectedX, expectedY, w, h), rect.ScreenRect);
        // ScreenPosition is the pivot's place, not the corner's.
        Assert.Equal(new Vector2(expectedX + px * w, expectedY + py * h), rect.ScreenPosition);
    }

    /// <summary>
    /// The size is the anchor span of the parent plus the delta, and the pivot sits at its own
    /// fraction of that span plus the position. In the second row the width is 400 − 20 = 380, the
    /// pivot is at 100 + 200 + 5 = 305, and so x = 305 − 190 = 115.
    /// </summary>
    [Theory]
    // anchorMin,  anchorMax,  pivot,   position, sizeDelta  → rectangle inside the parent (100, 100, 400 × 200)
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 100f, 400f, 200f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 5f, 0f, -20f, -40f, 115f, 120f, 380f, 160f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, -20f, -40f, 100f, 100f, 380f, 160f)]
    [InlineData(0f, 0f, 0.5f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 100f, 100f, 200f, 200f)]
    [InlineData(0.5f, 0f, 1f, 1f, 1f, 0f, 0f, 10f, 0f, -20f, 300f, 110f, 200f, 180f)]
    // horizontal stretch along the top edge: a 30-unit bar hanging from the top
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, 100f, 270f, 400f, 30f)]
    public void StretchAnchors_SpanTheirShareOfTheParentPlusTheSizeDelta(float minX, float minY, float maxX, float maxY,
        float px, float py, float posX, float posY, float dw, float dh, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas("Canvas");
        var parent = UiFixture.Rect(canvas, "Parent", Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 200f));
        var child = UiFixture.Rect(parent, "Child", new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(px, py),
            new Vector2(posX, posY), new Vector2(dw, dh));

        AssertRect(new UiRect(x, y, w, h), child.Rect);
    }

    [Fact]
    public void ChildrenFollowTheirParentAndTheScreen_OnDemand()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas("Canvas");
        var panel = UiFixture.Rect(canvas, "Panel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-100f, -100f));
        var corner = UiFixture.Rect(panel, "Corner", Vector2.One, Vector2.One, Vector2.Zero, new Vector2(20f, 20f));
        // Panel is 1180 units wide and centred, so it ends at x = 1230 and y = 670; the 20-unit
        // corner box starts 20 before both.
        AssertRect(new UiRect(1210f, 650f, 20f, 20f), corner.Rect);

        panel.SizeDelta = new Vector2(-200f, -100f);
        // Panel is now 1080 wide and ends at x = 1180, which moves Corner without touching it.
        AssertRect(new UiRect(1160f, 650f, 20f, 20f), corner.Rect);

        // A plain object between a rectangle and its parent rectangle is passed through.
        var holder = new GameObject("Holder");
        holder.Transform.SetParent(panel.Transform, false);
        corner.Transform.SetParent(holder.Transform, false);
        Assert.Same(panel, corner.ParentRectTransform);
        AssertRect(new UiRect(1160f, 650f, 20f, 20f), corner.Rect);

        // A 4K screen keeps the canvas at 1280 × 720 units and triples the pixels.
        ui.Host.ScreenWidth = 3840;
        ui.Host.ScreenHeight = 2160;
        AssertRect(new UiRect(1160f, 650f, 20f, 20f), corner.Rect);
        AssertRect(new UiRect(3480f, 1950f, 60f, 60f), corner.ScreenRect);
    }

    [Theory]
    [InlineData(1280, 720, 0f, 0f)]
    [InlineData(3840, 2160, 1f, 0f)]
    [InlineData(720, 1280, 0.25f, 0.75f)]
    public void SetPositionFromScreen_PutsThePivotOnTheScreenPoint(int width, int height, float px, float py)
    {
        using var ui = new UiFixture(width, height);
        var canvas = UiFixture.Canvas("Canvas");
        // Uneven anchors, pivot and offsets on the parent mean the setter has to account for each
        // of them.
        var parent = UiFixture.Rect(canvas, "Parent", new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.7f), new Vector2(0.3f, 0.6f),
            new Vector2(12f, -7f), new Vector2(-30f, 10f));
        var knob = UiFixture.Rect(parent, "Knob", new Vector2(0.5f, 0.5f), new Vector2(px, py), new Vector2(3f, 4f), new Vector2(50f, 30f));

        var target = new Vector2(width * 0.37f, height * 0.81f);
        knob.SetPositionFromScreen(target);

        Assert.Equal(target.X, knob.ScreenPosition.X, 2);
        Assert.Equal(target.Y, knob.ScreenPosition.Y, 2);
        // The pivot is now on the target, and local points are measured from the pivot in canvas
        // units. The offset is multiplied by the scale to make pixels (27 and −18 at 3840 × 2160)
        // and must come back as 9 and −6.
        var local = knob.ScreenPointToLocalPoint(target + new Vector2(9f, -6f) * canvas.ScaleFactor);
        Assert.Equal(9f, local.X, 3);
        Assert.Equal(-6f, local.Y, 3);
    }

    [Fact]
    public void TheCanvasObjectCoversTheCanvas_AndAnOuterlessRectangleUsesTheScreen()
    {
        using var ui = new UiFixture(1920, 1080);
        var canvas = UiFixture.Canvas("Canvas");
        var own = canvas.GameObject.AddComponent<RectTransform>();
        // The canvas object's own rectangle ignores this delta: it covers the full canvas, 1920 /
        // 1.5 = 1280 units wide.
        own.SizeDelta = new Vector2(5f, 5f);
        AssertRect(new UiRect(0f, 0f, 1280f, 720f), own.Rect);
        AssertRect(new UiRect(0f, 0f, 1920f, 1080f), own.ScreenRect);

        var loose = new GameObject("Loose").AddComponent<RectTransform>();
        // With no canvas above it there is no scale, so stretching fills the screen in pixels.
        loose.Stretch();
        Assert.Null(loose.Canvas);
        AssertRect(new UiRect(0f, 0f, 1920f, 1080f), loose.ScreenRect);
    }
}

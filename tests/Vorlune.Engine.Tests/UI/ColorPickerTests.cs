/*
 * Checks ColorPicker's HSV conversions, its response to the pointer and its colour set from code.
 * The pointer test lays out a square, a hue bar and an alpha bar at known places, so each press is
 * a fraction of an area that can be worked out by hand. A listener on OnColorChanged records the
 * colours, which shows both what is reported and when nothing is.
 */
using System.Numerics;
using CsCheck;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;

namespace Vorlune.Engine.Tests.UI;

public class ColorPickerTests
{
    [Fact]
    public void HsvRoundTripsEveryColour()
    {
        Gen.Select(Gen.Float[0f, 1f], Gen.Float[0f, 1f], Gen.Float[0f, 1f]).Sample((r, g, b) =>
        {
            // The comparison is made on RGB, not HSV, because a grey has no hue of its own and
            // black no saturation either.
            var (h, s, v) = ColorPicker.ToHsv(new Color(r, g, b));
            var back = ColorPicker.FromHsv(h, s, v);
            return MathF.Abs(back.R - r) < 1e-4f && MathF.Abs(back.G - g) < 1e-4f && MathF.Abs(back.B - b) < 1e-4f;
        });
    }

    /// <summary>
    /// Hue is a fraction of the colour circle: thirds are the primaries, 1/6 is yellow between red
    /// and green, and 1 wraps round to red.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 0f, 0f, 1f)]
    [InlineData(1f / 6f, 1f, 1f, 0f)]
    [InlineData(1f, 1f, 0f, 0f)]
    public void FullySaturatedHuesAreThePrimariesAndTheirMixes(float hue, float r, float g, float b)
    {
        var c = ColorPicker.FromHsv(hue, 1f, 1f);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
    }

    [Fact]
    public void ThePointerPicksSaturationValueHueAndAlpha_InTheAreaItsPressBeganIn()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas("Canvas");
        var root = UiFixture.Box(canvas, "Picker", new Vector2(100f, 100f), new Vector2(400f, 300f));
        var picker = root.GameObject.AddComponent<ColorPicker>();
        // Positions are relative to the picker at (100, 100). On screen the square covers 100 to
        // 300 both ways, the hue bar x 350 to 370 and y 100 to 300, and the alpha bar x 100 to 300
        // and y 350 to 370.
        var square = UiFixture.Box(root, "Square", Vector2.Zero, new Vector2(200f, 200f));
        var hueBar = UiFixture.Box(root, "Hue", new Vector2(250f, 0f), new Vector2(20f, 200f));
        var alphaBar = UiFixture.Box(root, "Alpha", new Vector2(0f, 250f), new Vector2(200f, 20f));
        var handle = UiFixture.Rect(square, "Handle", Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(8f, 8f));
        var preview = UiFixture.Box(root, "Preview", new Vector2(300f, 0f), new Vector2(50f, 50f));
        picker.SaturationValueArea = square.RectTransform;
        picker.HueArea = hueBar.RectTransform;
        picker.AlphaArea = alphaBar.RectTransform;
        picker.SaturationValueHandle = handle;
        picker.Preview = preview;
        var changes = new List<Color>();
        picker.OnColorChanged.Add(changes.Add);
        picker.Color = new Color(1f, 0f, 0f);

        // Saturation across, value up: half-way in both is a half-bright pink.
        ui.Mouse(new Vector2(200f, 200f), true);
        Assert.Equal(0.5f, picker.Saturation, 3);
        Assert.Equal(0.5f, picker.Value, 3);
        Assert.Equal(new Vector2(0.5f, 0.5f), handle.AnchorMin);
        // A drag that leaves the square keeps editing it, clamped to its edge.
        ui.Mouse(new Vector2(700f, 150f), true);
        ui.Mouse(new Vector2(700f, 150f), false);
        // x = 700 is past the square and clamps to 1; y gives (150 − 100) / 200 = 0.25.
        Assert.Equal(1f, picker.Saturation, 3);
        Assert.Equal(0.25f, picker.Value, 3);
        Assert.Equal(0f, picker.Hue, 3);

        // The hue bar is tall: hue goes up it.
        ui.Mouse(new Vector2(360f, 100f + 200f / 3f), true);
        ui.Mouse(new Vector2(360f, 100f + 200f / 3f), false);
        Assert.Equal(1f / 3f, picker.Hue, 3);
        // The hue press leaves saturation 1 and value 0.25 from the drag, so the colour is (0,
        // 0.25, 0).
        var green = picker.Color;
        Assert.Equal(0.25f, green.G, 3);
        Assert.Equal(0f, green.R, 3);

        ui.Mouse(new Vector2(150f, 360f), true);
        ui.Mouse(new Vector2(150f, 360f), false);
        // (150 − 100) / 200 = 0.25 along the bar.
        Assert.Equal(0.25f, picker.Alpha, 3);
        Assert.Equal(picker.Color, preview.Color);
        Assert.Equal(picker.Color, changes[^1]);

        // Pressing elsewhere on the picker changes nothing.
        var count = changes.Count;
        // This point is inside the picker's box, which ends at (500, 400), but outside its three
        // areas.
        ui.Mouse(new Vector2(480f, 380f), true);
        ui.Mouse(new Vector2(480f, 380f), false);
        Assert.Equal(count, changes.Count);
    }

    [Fact]
    public void SettingAGreyKeepsTheHue_AndSilentSetsStaySilent()
    {
        using var ui = new UiFixture();
        var picker = new GameObject("Picker").AddComponent<ColorPicker>();
        var changes = new List<Color>();
        picker.OnColorChanged.Add(changes.Add);

        picker.Color = new Color(0f, 0f, 1f, 0.5f);
        picker.Color = new Color(0.3f, 0.3f, 0.3f);
        Assert.Equal(2f / 3f, picker.Hue, 4);
        Assert.Equal(0f, picker.Saturation);
        // The hue of 2/3 kept from the blue makes full saturation turn the grey blue again, at the
        // grey's value 0.3 and alpha 1.
        picker.Saturation = 1f;
        Assert.Equal(0.3f, picker.Color.B, 4);
        Assert.Equal(1f, picker.Color.A);

        picker.SetColorWithoutNotify(Color.Red);
        picker.Color = Color.Red;
        // The three are the blue, the grey and the saturation. The silent set adds none, and
        // neither does setting the red the picker already has.
        Assert.Equal(3, changes.Count);
        Assert.Equal(Color.Red, picker.Color);
    }
}

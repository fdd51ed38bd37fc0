/*
 * Exercises a slider's clamping, whole-number rounding, fill, change events and pointer handling
 * in a headless UI. Each test builds a Bar, which owns the host and a 400-wide track, then sets
 * values directly or steps mouse frames. The slider shows its value by moving the fill's right
 * anchor, so both the anchor and the resulting screen rectangle are checked, along with the list
 * of reported changes.
 */
using System.Numerics;
using Vorlune.Engine.UI;

namespace Vorlune.Engine.Tests.UI;

public class SliderTests
{
    sealed class Bar : IDisposable
    {
        public Bar()
        {
            // Property initializers run before this body, so the host inside Ui already exists
            // when the first object is created.
            var canvas = UiFixture.Canvas("Canvas");
            // A 400 × 20 track from x = 100; the fill stretches inside a fill area that fills the track.
            var track = UiFixture.Box(canvas, "Track", new Vector2(100f, 100f), new Vector2(400f, 20f));
            Slider = track.GameObject.AddComponent<Slider>();
            var area = UiFixture.Rect(track, "FillArea", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            Fill = UiFixture.Rect(area, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            // With raycasts off, the fill does not take presses meant for the track under it.
            Fill.GameObject.AddComponent<Image>().RaycastTarget = false;
            Slider.FillRect = Fill;
            Slider.OnValueChanged.Add(v => Changes.Add(v));
        }

        public UiFixture Ui { get; } = new();
        public Slider Slider { get; }
        public RectTransform Fill { get; }
        public List<float> Changes { get; } = [];

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// The share is (value - min) / (max - min): 0 in -1..1 gives 1 / 2 = 0.5. The empty range 5..5
    /// must give 0, not the result of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2.5f, 2.5f, 0.25f)]
    [InlineData(0f, 10f, -3f, 0f, 0f)]
    [InlineData(0f, 10f, 12f, 10f, 1f)]
    [InlineData(-1f, 1f, 0f, 0f, 0.5f)]
    [InlineData(5f, 5f, 7f, 5f, 0f)]
    public void TheValueIsClamped_AndTheFillReachesItsShareOfTheTrack(float min, float max, float set, float value, float share)
    {
        using var bar = new Bar();
        bar.Slider.MinValue = min;
        bar.Slider.MaxValue = max;
        bar.Slider.Value = set;

        Assert.Equal(value, bar.Slider.Value, 5);
        Assert.Equal(share, bar.Slider.NormalizedValue, 5);
        Assert.Equal(0f, bar.Fill.AnchorMin.X);
        Assert.Equal(share, bar.Fill.AnchorMax.X, 5);
        Assert.Equal(400f * share, bar.Fill.ScreenRect.Width, 3);
        Assert.Equal(100f, bar.Fill.ScreenRect.X, 3);
    }

    [Fact]
    public void ChangeHandlersHearOnlyRealChanges()
    {
        using var bar = new Bar();
        bar.Slider.MaxValue = 10f;
        bar.Slider.WholeNumbers = true;
        // 2.5 is stored as 2 and reported; 2.4 also rounds to 2, so nothing is heard; 3.6 reports
        // 4.
        bar.Slider.Value = 2.5f;
        bar.Slider.Value = 2.4f;
        bar.Slider.Value = 3.6f;
        bar.Slider.SetValueWithoutNotify(7f);
        // The silent call already stored 7, so this assignment changes nothing and stays
        // unreported.
        bar.Slider.Value = 7f;

        Assert.Equal([2f, 4f], bar.Changes);
        Assert.Equal(7f, bar.Slider.Value);
        Assert.Equal(0.7f, bar.Fill.AnchorMax.X, 5);
    }

    [Fact]
    public void ThePointerSetsTheValueAlongTheTrack_AndDragsClampAtTheEnds()
    {
        using var bar = new Bar();
        bar.Slider.MaxValue = 100f;

        // (200 - 100) / 400 is a quarter of the track, so 25 of 100.
        bar.Ui.Mouse(new Vector2(200f, 110f), true);
        Assert.Equal(25f, bar.Slider.Value, 3);
        // y = 300 is off the track, but the held button keeps the drag going.
        bar.Ui.Mouse(new Vector2(400f, 300f), true);
        Assert.Equal(75f, bar.Slider.Value, 3);
        bar.Ui.Mouse(new Vector2(900f, 300f), true);
        Assert.Equal(100f, bar.Slider.Value, 3);
        bar.Ui.Mouse(new Vector2(900f, 300f), false);
        bar.Ui.Mouse(new Vector2(0f, 300f), false);
        Assert.Equal(100f, bar.Slider.Value, 3);

        bar.Slider.Interactable = false;
        // On an interactable slider this press would give 50.
        bar.Ui.Mouse(new Vector2(300f, 110f), true);
        bar.Ui.Mouse(new Vector2(300f, 110f), false);
        Assert.Equal(100f, bar.Slider.Value, 3);
        Assert.Equal([25f, 75f, 100f], bar.Changes.Select(v => MathF.Round(v, 3)));
    }
}

using Vorlune.Engine.UI;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.UI;

/// <summary>The free-place search of the HUD layout on a 1280×720 safe area with a 100×50 panel at (500, 300).</summary>
public sealed class HudLayoutSolverTests
{
    static readonly UiRect Safe = new(8f, 8f, 1264f, 704f);

    /// <summary>Something that creeps a little into the panel pushes it just clear, the shortest way, and no further.</summary>
    [Theory]
    [InlineData(597f, 280f, 50f, 90f, 497f, 300f)]   // a few pixels in from the right: left by 3
    [InlineData(420f, 280f, 82f, 90f, 502f, 300f)]   // 2 in from the left: right by 2
    [InlineData(480f, 346f, 140f, 40f, 500f, 296f)]  // 4 in from above: down by 4
    [InlineData(480f, 260f, 140f, 41f, 500f, 301f)]  // 1 in from below: up by 1
    [InlineData(700f, 300f, 50f, 50f, 500f, 300f)]   // clear of it: stays
    public void APanelThatIsCrowded_GivesWayByTheLeastPush(float x, float y, float width, float height, float expectX, float expectY)
    {
        var panel = new UiRect(500f, 300f, 100f, 50f);
        List<UiRect> taken = [new UiRect(x, y, width, height)];

        Assert.True(HudLayoutSolver.TryPlace(ref panel, Safe, taken));

        Assert.Equal(expectX, panel.X, 0.05f);
        Assert.Equal(expectY, panel.Y, 0.05f);
        Assert.False(HudLayoutSolver.Overlap(panel, taken[0]));
    }

    [Fact]
    public void APanelWedgedWhereNoPushFreesIt_GoesToTheNearestRingPlace()
    {
        var panel = new UiRect(500f, 300f, 100f, 50f);
        // Covered whole and boxed in on every side: no single push out of the cover clears the boxes round it.
        List<UiRect> taken = [new UiRect(450f, 280f, 200f, 90f), new UiRect(300f, 200f, 150f, 250f), new UiRect(650f, 200f, 150f, 250f),
            new UiRect(450f, 200f, 200f, 80f), new UiRect(450f, 370f, 200f, 80f)];
        var pushed = panel;
        Assert.False(HudLayoutSolver.TryPushOut(ref pushed, Safe, taken, float.PositiveInfinity));

        Assert.True(HudLayoutSolver.TryPlace(ref panel, Safe, taken));

        foreach (var rect in taken)
            Assert.False(HudLayoutSolver.Overlap(panel, rect), panel + " overlaps " + rect);
        Assert.True(HudLayoutSolver.Inside(panel, Safe));
    }

    [Fact]
    public void APushLongerThanTheLimit_IsRefused_AndThePanelStays()
    {
        var panel = new UiRect(500f, 300f, 100f, 50f);
        List<UiRect> taken = [new UiRect(560f, 280f, 200f, 90f)];

        Assert.False(HudLayoutSolver.TryPushOut(ref panel, Safe, taken, HudLayout.FadeInGiveWay));
        Assert.Equal(new UiRect(500f, 300f, 100f, 50f), panel);
        Assert.True(HudLayoutSolver.TryPushOut(ref panel, Safe, taken, 100f));
        Assert.Equal(460f, panel.X, 0.05f);
    }
}

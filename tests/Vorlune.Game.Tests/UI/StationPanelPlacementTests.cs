using System.Numerics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Production;
using Vorlune.Game.Tests.Scenes;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.UI;

/// <summary>World01 walked by its joystick up to a station: the order panel comes up in one place beside the station
/// and stays there, and a tap where it is drawn orders from the first frame it is fully shown.</summary>
public sealed class StationPanelPlacementTests : IDisposable
{
    /// <summary>How far the panel may move in one frame beyond what its station's point moved on the screen.</summary>
    const float Wobble = 3f;

    readonly WorldSession session = new();

    public void Dispose() => session.Dispose();

    [Theory]
    [InlineData("+Y/0,1", 1280, 720)]
    [InlineData("+Y/1,2", 1280, 720)]
    [InlineData("+Y/0,1", 720, 1280)]
    [InlineData("+Y/1,2", 1920, 1080)]
    public void WalkingUpToAStation_ItsPanelComesUpInOnePlace_AndATapWhereItIsDrawnOrders(string island, int width, int height)
    {
        session.Host.ScreenWidth = width;
        session.Host.ScreenHeight = height;
        session.Open();
        using var play = new JourneyPlayer(session);
        play.Wait(0.5f);
        play.Tap(new Vector2(width * 0.5f, height * 0.6f));
        var station = WorldSession.Island(island).GetComponentInChildren<TransformationStation>(includeInactive: true)!;
        var kind = station.resourceToGive!;
        DataManager.GetManager()!.AddResource(kind, 20 * station.amountToGive);
        var panel = station.associatedButton!;
        var order = panel.addButton!.GetComponent<RectTransform>()!;

        play.Approach(station.Transform.Position, () => panel.isPlayerInRange, station.Name);
        var track = new List<(Vector2 Drawn, Vector2 Anchor, float Alpha)>();
        void Record() => track.Add((order.ScreenRect.Center, Anchor(panel), panel.canvasGroup!.Alpha));

        // From the first frame the panel shows until it is fully shown.
        play.Until(() => panel.canvasGroup!.Alpha > 0f, 30, "see the panel start to show");
        Record();
        while (track[^1].Alpha < 1f && track.Count < 60)
        {
            play.Step();
            Record();
        }
        Assert.Equal(1f, track[^1].Alpha);
        AssertSteady(track);

        // Then a tap on the "+1" where it is drawn, on that frame and on every frame after, orders.
        for (var tap = 0; tap < 8; tap++)
        {
            var before = JourneyPlayer.Held(kind);
            var at = order.ScreenRect.Center;
            play.Tap(at, Record);
            Assert.True(JourneyPlayer.Held(kind) == before - station.amountToGive, "tap " + tap + " at " + at +
                " did not order; the panel is now drawn at " + order.ScreenRect.Center);
        }
        for (var i = 0; i < 60; i++)
        {
            play.Step();
            Record();
        }
        AssertSteady(track);
    }

    /// <summary>Frame to frame, the panel moves only as far as its station's point does, give or take
    /// <see cref="Wobble"/>.</summary>
    static void AssertSteady(List<(Vector2 Drawn, Vector2 Anchor, float Alpha)> track)
    {
        for (var i = 1; i < track.Count; i++)
        {
            var moved = track[i].Drawn - track[i - 1].Drawn - (track[i].Anchor - track[i - 1].Anchor);
            Assert.True(moved.Length() <= Wobble, "frame " + i + " (alpha " + track[i].Alpha + "): the panel went from " +
                track[i - 1].Drawn + " to " + track[i].Drawn + " while its station's point went from " + track[i - 1].Anchor +
                " to " + track[i].Anchor);
        }
    }

    static Vector2 Anchor(TransformationButton panel)
    {
        var screen = Camera.Main!.WorldToScreenPoint(panel.targetTran!.Position);
        return new Vector2(screen.X, screen.Y);
    }
}

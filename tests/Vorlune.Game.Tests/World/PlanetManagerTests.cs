/*
 * Checks how the planet turns, realigns, resets, saves and unloads by driving a PlanetScene frame
 * by frame. A test first sets what loading reads, such as stored angles or the authored rotation,
 * then calls Open, which also runs the first frame. It clears the log, moves the character or
 * calls the planet, steps the host, and compares the log and rotations. Exact frame counts matter:
 * an edge turn starts in one frame, advances for eight, and snaps and raises its end event in the
 * ninth after the start. PlanetManager keeps its events and current face index static, so scenes
 * share them.
 */
using System.Numerics;
using Vorlune.Engine.Mathematics;
using Vorlune.Game.Player;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.World;

public sealed class PlanetManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test and theory row, so a scene's
    /// settings and log do not carry over. Dispose takes the scene's handlers off the static planet
    /// events again.
    /// </summary>
    readonly PlanetScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// With a start yaw of 90 the +Z face points along world +X, so walking to x = 4.51 turns the
    /// planet by 90 about Z and puts face 3 on top, not face 1. At (6, -6) both borders are crossed
    /// equally far, and the expected turn is the one for X.
    /// </summary>
    [Theory]
    // start yaw, character x and z → world axis of the turn (x, z), angle, face on top afterwards
    [InlineData(0f, 4.51f, 0f, 0f, 1f, 90f, 1)]
    [InlineData(0f, -4.51f, 0f, 0f, 1f, -90f, 2)]
    [InlineData(0f, 0f, 4.51f, 1f, 0f, -90f, 3)]
    [InlineData(0f, 0f, -4.51f, 1f, 0f, 90f, 4)]
    [InlineData(0f, 6f, -6f, 0f, 1f, 90f, 1)]
    [InlineData(90f, 4.51f, 0f, 0f, 1f, 90f, 3)]
    [InlineData(90f, 0f, -4.51f, 1f, 0f, 90f, 1)]
    public void CrossingABorder_TurnsAboutTheTableAxis_AndBringsTheFaceWalkedTowardsOnTop(
        float startYaw, float x, float z, float axisX, float axisZ, float angle, int newTop)
    {
        // The angles have to be in the store before Open, because the planet reads them while the
        // world opens.
        scene.StoreAngles(new Vector3(0f, startYaw, 0f));
        scene.Open();
        var planet = scene.Planet;
        var start = planet.Transform.Rotation;
        Quaternion? seenBySubscribers = null;
        // Records the target as a subscriber sees it during the start event. It must still equal
        // the old rotation, which pins that the event is raised before the new target is set.
        Action peek = () => seenBySubscribers = planet.EndRotation;
        PlanetManager.onPlanetEdgeTransitionStart += peek;
        try
        {
            scene.Log.Clear();
            scene.PlaceRider(x, z);
            scene.Host.Step();
        }
        finally
        {
            // The event is static, so the handler is removed even when the step throws; otherwise
            // it would keep running in later tests.
            PlanetManager.onPlanetEdgeTransitionStart -= peek;
        }

        Assert.Equal(["start"], scene.Log);
        Assert.True(PlanetManager.IsRotating);
        Assert.Equal((Quaternion?)start, seenBySubscribers);
        VectorAssert.SameRotationWithinDegrees(Rotations.AngleAxis(angle, new Vector3(axisX, 0f, axisZ)) * start, planet.EndRotation, 0.01f);
        // DeltaAngle measures the shortest way round, so a yaw just below 360 also counts as close
        // to zero.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, Rotations.Yaw(planet.UnchangedEndRotation * planet.EndRotation)), 0.01f);

        // Eight frames of 0.125 s cover the one-second turn, and the ninth snaps to the target and
        // raises the end event.
        scene.Host.Step(9);

        Assert.Equal(["start", "end " + newTop], scene.Log);
        Assert.Equal(newTop, PlanetManager.CurrentPlanetSideIndex);
        Assert.False(PlanetManager.IsRotating);
        // Exact equality, without a tolerance, holds because the last frame assigns the target
        // instead of leaving the interpolated value.
        Assert.Equal(planet.EndRotation, planet.Transform.Rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EdgeTurn_GivesTheCameraTheTargetYaw_OnlyWhenTheWorldFollowsYaw(bool useDefaultRotationY)
    {
        scene.StoreAngles(new Vector3(0f, 30f, 0f));
        scene.Open();
        scene.Planet.useDefaultRotationY = useDefaultRotationY;
        scene.Log.Clear();
        scene.PlaceRider(0f, 5f);
        scene.Host.Step();

        // Rounds and formats exactly as PlanetCameraFake does, so the two strings can be compared.
        var yaw = MathF.Round(scene.Planet.EndRotationY, 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The target yaw must differ from the stored 30, or the camera entry could not tell the
        // target from the starting yaw.
        Assert.NotEqual("30", yaw);
        Assert.Equal(useDefaultRotationY ? ["start", "camera " + yaw] : ["start"], scene.Log);
    }

    /// <summary>
    /// The border itself still belongs to the top face: 4.5 starts nothing, while 4.51 in the
    /// crossing test does. The second row stands on two borders at once.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 0f)]
    [InlineData(-4.5f, 4.5f)]
    [InlineData(0f, -4.5f)]
    public void StandingExactlyOnTheBorder_StartsNoTurn(float x, float z)
    {
        scene.Open();
        scene.PlaceRider(x, z);
        scene.Host.Step(3);

        Assert.DoesNotContain("start", scene.Log);
        Assert.False(PlanetManager.IsRotating);
        Assert.Equal(Quaternion.Identity, scene.Planet.Transform.Rotation);
    }

    [Fact]
    public void Turn_FollowsTheCurveOverTheDuration_AndNoSecondTurnStartsUntilItSnapsAndEnds()
    {
        // The curve is deliberately not linear: halfway through the time it has covered 0.8 of the
        // way, so 90 degrees gives 72 where a linear turn would give 45.
        scene.Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.8f), new Keyframe(1f, 1f));
        scene.Open();
        var planet = scene.Planet;
        scene.Log.Clear();
        scene.PlaceRider(5f, 0f);
        scene.Host.Step();
        var target = planet.EndRotation;

        // This position lies beyond a different border, so it would ask for a turn of its own if
        // one were accepted during the running turn.
        scene.PlaceRider(0f, -6f);
        scene.Host.Step(4);
        Assert.Equal(72f, Rotations.Angle(Quaternion.Identity, planet.Transform.Rotation), 0.01f);

        // After eight advancing frames the planet is at its target, yet the turn still counts as
        // running; the end event needs one more frame.
        scene.Host.Step(4);
        VectorAssert.SameRotationWithinDegrees(target, planet.Transform.Rotation, 0.01f);
        Assert.Equal(["start"], scene.Log);
        Assert.True(PlanetManager.IsRotating);
        Assert.Equal(target, planet.EndRotation);

        scene.Host.Step();
        Assert.Equal(["start", "end 1"], scene.Log);
        Assert.Equal(target, planet.Transform.Rotation);
        Assert.False(planet.invokedPlanetRotation);
    }

    [Fact]
    public void Realignment_TurnsToTheYaw_RaisesItsOwnStartAndTheEndEvent_AndLeavesTheCameraAlone()
    {
        scene.StoreAngles(new Vector3(0f, 120f, 0f));
        scene.Open();
        var planet = scene.Planet;
        Assert.Equal(["init", "load WORLD01", "camera 120"], scene.Log);
        scene.Log.Clear();

        // The start event and the rotating flag are set within this call, before a frame runs.
        // Four frames later, half of the 120 degrees is left.
        planet.InvokeOnPlanetRealignment(0f);
        Assert.Equal(["realign"], scene.Log);
        Assert.True(PlanetManager.IsRotating);
        scene.Host.Step(4);
        Assert.Equal(60f, Rotations.Angle(Quaternion.Identity, planet.Transform.Rotation), 0.01f);

        scene.Host.Step(5);
        Assert.Equal(["realign", "end 0"], scene.Log);
        Assert.False(PlanetManager.IsRotating);
        VectorAssert.SameRotationWithinDegrees(Quaternion.Identity, planet.Transform.Rotation, 0.01f);
    }

    /// <summary>
    /// A direct kill gives one reset, end and save. The reset request kills the character, which
    /// runs that same sequence, and then raises the end event and saves a second time.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "kill", "camera 0", "reset", "end 0", "save WORLD01", "save Saver0.0", "save Saver1.0" })]
    [InlineData(false, new[] { "kill", "camera 0", "reset", "end 0", "save WORLD01", "save Saver0.0", "save Saver1.0",
        "end 0", "save WORLD01", "save Saver0.0", "save Saver1.0" })]
    public void Death_ResetsTheOrientationAndSaves_AndTheResetRequestEndsAndSavesOnceMore(bool killedDirectly, string[] expected)
    {
        // A roll of 90 about Z lifts +X to the top, so the test starts on face 1 and the return to
        // face 0 is visible.
        scene.StoreAngles(new Vector3(0f, 0f, 90f));
        scene.Open();
        Assert.Equal(1, PlanetManager.CurrentPlanetSideIndex);
        scene.Log.Clear();

        if (killedDirectly)
            scene.Rider!.Kill();
        else
            PlayerInput.InvokeOnEditorResetDown();

        Assert.Equal(expected, scene.Log);
        Assert.Equal(Quaternion.Identity, scene.Planet.Transform.Rotation);
        Assert.Equal((Quaternion.Identity, Quaternion.Identity), (scene.Planet.StartRotation, scene.Planet.EndRotation));
        Assert.Equal(0, PlanetManager.CurrentPlanetSideIndex);
        Assert.Equal(Vector3.Zero, scene.StoredAngles());
    }

    [Fact]
    public void ResetDuringATurn_EndsAtOnce_AndTheTurnStillFinishesTowardsIdentity()
    {
        scene.Open();
        scene.PlaceRider(5f, 0f);
        scene.Host.Step(3);
        scene.Log.Clear();

        // The kill arrives after the start frame and two advancing frames. Six more complete the
        // turn and the seventh raises a second end event, this time without saves.
        scene.Rider!.Kill();
        Assert.False(PlanetManager.IsRotating);
        scene.Host.Step(7);

        Assert.Equal(["kill", "camera 0", "reset", "end 0", "save WORLD01", "save Saver0.0", "save Saver1.0", "end 0"], scene.Log);
        Assert.Equal(Quaternion.Identity, scene.Planet.Transform.Rotation);
    }

    [Fact]
    public void SaveHalfWayThroughATurn_StoresTheTarget_WhichTheNextLoadRestoresWithTheCharacter()
    {
        scene.Open();
        scene.PlaceRider(-5f, 0f);
        // One start frame and four advancing frames leave the planet at 45 of its 90 degrees, so
        // the stored target cannot be confused with the current pose.
        scene.Host.Step(5);
        scene.Log.Clear();

        scene.Planet.SaveLatestData();

        Assert.Equal(["save WORLD01", "save Saver0.0", "save Saver1.0"], scene.Log);
        var saved = scene.StoredAngles();
        // Compares rotations and not raw angles, since different Euler angles can describe the
        // same orientation.
        VectorAssert.SameRotationWithinDegrees(Rotations.AngleAxis(-90f, Vector3.UnitZ), Rotations.Euler(saved), 0.01f);

        using var next = new PlanetScene(scene.Store).Open();
        VectorAssert.SameRotationWithinDegrees(Rotations.Euler(saved), next.Planet.Transform.Rotation, 0.01f);
        // Start, target and current rotation agree after loading, so the saved turn is not resumed
        // but restored as finished.
        Assert.Equal((next.Planet.EndRotation, next.Planet.EndRotation), (next.Planet.StartRotation, next.Planet.Transform.Rotation));
        Assert.Equal(2, PlanetManager.CurrentPlanetSideIndex);
        Assert.Equal(["init", "load WORLD01", "camera 0"], next.Log);
        Assert.Same(next.Planet.Transform, next.Rider!.Transform.Parent);
    }

    [Fact]
    public void StoredAnglesEqualToTheAuthoredOnes_LeaveTheAuthoredRotationUntouched_OthersReplaceIt()
    {
        // An authored rotation that its own Euler angles do not rebuild bit for bit, so a needless rebuild shows.
        var authored = Enumerable.Range(1, 500)
            .Select(i => Rotations.Normalize(Rotations.AngleAxis(i * 0.7f, Vector3.Normalize(new Vector3(1f, 2f, 3f)))))
            .First(q => Rotations.Normalize(Rotations.Euler(Rotations.ToEuler(q))) != q);
        var authoredEulers = Rotations.ToEuler(authored);

        using (var same = new PlanetScene { AuthoredRotation = authored })
        {
            same.StoreAngles(authoredEulers);
            same.Open();
            // Compared bit for bit: a rebuild from the Euler angles would give a slightly
            // different quaternion and fail here.
            Assert.Equal(authored, same.Planet.Transform.Rotation);
        }

        scene.AuthoredRotation = authored;
        scene.StoreAngles(new Vector3(0f, 90f, 0f));
        scene.Open();
        Assert.Equal(Rotations.Euler(0f, 90f, 0f), scene.Planet.Transform.Rotation);
    }

    [Fact]
    public void WithoutACharacter_NothingTurns_AndSavesAndResetsSkipIt()
    {
        scene.WithRider = false;
        scene.Open();
        scene.Planet.InvokeOnPlanetRealignment(90f);
        // Twenty frames are far more than a turn needs, so the unchanged rotation and the flag
        // that stays set show that the turn does not advance without a character.
        scene.Host.Step(20);
        Assert.Equal(Quaternion.Identity, scene.Planet.Transform.Rotation);
        Assert.True(PlanetManager.IsRotating);
        scene.Log.Clear();

        scene.Planet.ResetAndKillPlayer();

        Assert.Equal(["end 0", "save Saver0.0", "save Saver1.0"], scene.Log);
    }

    [Fact]
    public void ResetProgress_StoresZeroAngles_AndResetsEveryFace()
    {
        scene.StoreAngles(new Vector3(0f, 0f, 90f));
        scene.Open();
        scene.Log.Clear();

        scene.Planet.ResetProgress();

        // The full death sequence runs first, then the island resets, then a second camera update.
        Assert.Equal(["kill", "camera 0", "reset", "end 0", "save WORLD01", "save Saver0.0", "save Saver1.0",
            "reset Saver0.0", "reset Saver1.0", "camera 0"], scene.Log);
        Assert.Equal(Vector3.Zero, scene.StoredAngles());
    }

    [Fact]
    public void UnloadingTheWorld_LeavesNoHandlerSubscribed()
    {
        scene.Open();
        var rider = scene.Rider!;
        scene.Host.LoadScene("Empty", _ => { });
        // Cleared after the unload, so the log can hold only what the reset request triggers.
        scene.Log.Clear();

        PlayerInput.InvokeOnEditorResetDown();

        Assert.Empty(scene.Log);
        Assert.False(rider.HasKillHandlers);
    }

    [Fact]
    public void GetTotalNumberOfIslands_SumsTheFaces()
    {
        scene.IslandsPerFace = [3, 2, 2, 1, 1, 1];
        scene.Open();
        Assert.Equal(10, scene.Planet.GetTotalNumberOfIslands());
    }
}

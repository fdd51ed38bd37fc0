/*
 * Steps the camera rig frame by frame and compares it with the motion worked out by hand. Each
 * test may set Configure or the With flags first, then calls Open, which builds the scene, and
 * then moves the rider or sets the touch input. The rig keeps a target zoom and a current zoom
 * that approaches it, and a centre that the pivot eases towards; the camera sits on the pivot at
 * the zoom distance. Infinite lastMoveStartTime and lastMoveEndTime mean that no zoom timer is
 * running.
 */
using System.Numerics;
using Vorlune.Engine.Mathematics;
using Vorlune.Game.Player;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Player;

public sealed class CameraControllerTests : IDisposable
{
    const float Dt = CameraScene.FrameTime;
    /// <summary>
    /// The far zoom at a scene multiplier of 1. Zooms are negative local Z, so a smaller number is
    /// farther away.
    /// </summary>
    const float Far = -45f;

    readonly CameraScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>Puts the rig at the far zoom at once, as after a long walk.</summary>
    void ZoomFullyOut()
    {
        scene.Rig.SetZoomOutState(true);
        // Skips the gradual approach, so tests of far behaviour need not wait for the zoom to
        // arrive.
        scene.Rig.currentZoom = scene.Rig.targetZoom;
    }

    [Theory]
    [InlineData(1f, -45f)]
    [InlineData(2f, -90f)]
    public void FirstFrame_TakesTheNearZoomFromTheCamera_AndTheFarZoomFromThePlanet(float multiplier, float far)
    {
        scene.Configure = rig => rig.zoomOutMultiplierPerScene = multiplier;
        scene.Open();
        var rig = scene.Rig;

        Assert.Equal(CameraScene.AuthoredZoom, rig.zoomInValue);
        Assert.Equal(9f, rig.planetLength);
        Assert.Equal(-45f, rig.zoomOutValue);
        // The multiplier applies only to ZoomOutDistance: with 2, zoomOutValue stays at -45 while
        // the distance used is -90.
        Assert.Equal(far, rig.ZoomOutDistance);
        Assert.Equal(CameraScene.AuthoredZoom, rig.targetZoom);
        VectorAssert.Near(CameraScene.StartPosition, rig.centerTargetPos, 1e-4f);
        Assert.Equal(new Vector3(45f, 45f, 0f), rig.targetRotEulers);

        rig.SetZoomOutState(true);
        Assert.Equal(far, rig.targetZoom);
        rig.SetZoomOutState(false);
        Assert.Equal(CameraScene.AuthoredZoom, rig.targetZoom);
    }

    [Theory]
    // seconds walked, seconds stood afterwards (0: none) → target zoom
    [InlineData(0.9f, 0f, CameraScene.AuthoredZoom)]
    [InlineData(0.9f, 0.5f, CameraScene.AuthoredZoom)]
    [InlineData(1.1f, 0f, Far)]
    [InlineData(1.1f, 0.05f, Far)]
    [InlineData(1.1f, 0.2f, CameraScene.AuthoredZoom)]
    [InlineData(3f, 0f, Far)]
    public void WalkingMoreThanASecond_ZoomsOut_AndStoppingBriefly_ZoomsBackIn(float walk, float stand, float expected)
    {
        scene.Open();

        scene.Walk(walk);
        if (stand > 0f)
            scene.Stand(stand);

        Assert.Equal(expected, scene.Rig.targetZoom);
    }

    [Fact]
    public void Zoom_MovesAtItsSpeedOverThePlanetLength_AndTheCameraEasesAfterIt()
    {
        scene.Configure = rig => rig.zoomOutSpeed = 90f;
        scene.Open();
        var rig = scene.Rig;
        var camera = scene.Camera.Transform;

        // Walking keeps the far zoom once it is the target.
        PlayerInput.touchInputValueNormalized = 1f;
        rig.SetZoomOutState(true);
        scene.Host.Step();

        // 90 / 9 units per second for one frame, then the camera a frame time's share of the way there.
        Assert.Equal(-20.5f, rig.currentZoom, 4);
        Assert.Equal(-20f + (-20.5f + 20f) * Dt, camera.LocalPosition.Z, 4);

        scene.Host.StepSeconds(3f);
        Assert.Equal(Far, rig.currentZoom);
        Assert.Equal(Far, rig.targetZoom);
        Assert.Equal(0f, camera.LocalPosition.X);
        // The 25 units from near to far take 2.5 seconds, so the zoom has arrived, but the easing
        // camera is still slightly short of it.
        Assert.InRange(camera.LocalPosition.Z, Far + 0.01f, -21f);
    }

    [Fact]
    public void WalkingFar_DriftsTheCentreToThePlanetCentre_WhileIdleOrNearFollowsTheCharacter()
    {
        scene.Open();
        var rig = scene.Rig;
        var rider = scene.Rider!;
        rider.Transform.Position = new Vector3(3f, 2.5f, 0f);
        ZoomFullyOut();
        PlayerInput.touchInputValueNormalized = 1f;

        var centre = rig.centerTargetPos;
        var pivot = scene.Pivot.Position;
        scene.Host.Step();
        // The drift speed is divided by the planet length of 9, about 0.11 units a frame, whereas
        // following the character below uses the full 20 units per second, or 1 unit a frame.
        var drifted = VectorMath.MoveTowards(centre, Vector3.Zero, Dt * 20f / 9f);
        VectorAssert.Near(drifted, rig.centerTargetPos, 1e-4f);
        // The pivot eases towards the centre already moved in this frame, so the rig must update
        // the centre first.
        VectorAssert.Near(VectorMath.Lerp(pivot, drifted, 3f * Dt), scene.Pivot.Position, 1e-4f);

        rider.idle = true;
        centre = rig.centerTargetPos;
        scene.Host.Step();
        VectorAssert.Near(VectorMath.MoveTowards(centre, rider.Transform.Position, Dt * 20f), rig.centerTargetPos, 1e-4f);

        // Not yet past 90 % of the far zoom: the centre follows the character even while walking.
        rider.idle = false;
        // Gives -40.4, just short of the -40.5 at which the drift to the planet centre begins.
        rig.currentZoom = 0.9f * Far + 0.1f;
        centre = rig.centerTargetPos;
        scene.Host.Step();
        VectorAssert.Near(VectorMath.MoveTowards(centre, rider.Transform.Position, Dt * 20f), rig.centerTargetPos, 1e-4f);
    }

    [Theory]
    // zoomed out, turn comes from the character's edge walk (else from the planet's turn)
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void DuringATurn_ThePivotClosesFastOnTheCharacter_OrOnTheCentreWhenZoomedOut(bool zoomedOut, bool edgeWalk)
    {
        scene.Open();
        var rig = scene.Rig;
        var rider = scene.Rider!;
        if (zoomedOut)
            ZoomFullyOut();
        else
            rig.currentZoom = -25f;
        var zoomBefore = rig.currentZoom;

        if (edgeWalk)
        {
            rider.edgeWalk = true;
        }
        else
        {
            // Just beyond 4.5, half the planet's length of 9; one frame there is enough for the
            // planet to start turning.
            rider.Transform.Position = new Vector3(4.6f, 2.5f, 0f);
            scene.Host.Step();
            Assert.True(PlanetManager.IsRotating);
        }
        // Walking during a turn never arms the zoom timers.
        PlayerInput.touchInputValueNormalized = 1f;
        var pivot = scene.Pivot.Position;
        var character = rider.Transform.Position;
        scene.Host.Step();

        var goal = zoomedOut ? Vector3.Zero : character;
        // At 15 times the frame time the pivot closes 0.75 of the gap in one frame, while the
        // centre is on its goal at once.
        VectorAssert.Near(VectorMath.Lerp(pivot, goal, 15f * Dt), scene.Pivot.Position, 1e-4f);
        VectorAssert.Near(goal, rig.centerTargetPos, 1e-4f);
        // Outside the far zoom the turn brings the zoom straight to near within this frame; at the
        // far zoom it is left alone.
        Assert.Equal(zoomedOut ? zoomBefore : CameraScene.AuthoredZoom, rig.currentZoom, 4);
        Assert.True(float.IsPositiveInfinity(rig.lastMoveStartTime));
    }

    [Fact]
    public void ApplyRotationY_TurnsThePivotTowardsTheNewYaw_ByTwiceTheFrameTimeEachFrame()
    {
        scene.Open();
        // Lets the pivot settle at its first yaw, so the measured turn starts from a known
        // rotation.
        scene.Host.StepSeconds(5f);
        var pivot = scene.Pivot;
        Assert.True(Rotations.Angle(Rotations.Euler(45f, 45f, 0f), pivot.Rotation) < 0.01f);

        scene.Rig.ApplyRotationY(90f);
        Assert.Equal(new Vector3(45f, 135f, 0f), scene.Rig.targetRotEulers);
        var before = pivot.Rotation;
        scene.Host.Step();

        var goal = Rotations.Euler(45f, 135f, 0f);
        // One frame covers a tenth of the remaining angle, so the turn slows as it nears the goal
        // instead of running at a fixed speed.
        Assert.True(Rotations.Angle(Rotations.Slerp(before, goal, 2f * Dt), pivot.Rotation) < 0.01f);
        scene.Host.StepSeconds(5f);
        Assert.True(Rotations.Angle(goal, pivot.Rotation) < 0.01f);
    }

    [Fact]
    public void Shake_MovesTheCameraAndItsFieldOfView_AndReturnsBothExactly()
    {
        scene.Open();
        var fov = scene.Camera.FieldOfView;
        var largestFov = 0f;

        scene.Rig.CamerShakeEffect();
        // Twelve frames are 0.6 seconds, enough for the shake to run out. The largest change is
        // kept because the end state alone could not show that anything moved.
        for (var i = 0; i < 12; i++)
        {
            scene.Host.Step();
            largestFov = MathF.Max(largestFov, MathF.Abs(scene.Camera.FieldOfView - fov));
        }

        Assert.Equal(0f, scene.Rig.activeShakeTime);
        Assert.Equal(fov, scene.Camera.FieldOfView, 4);
        Assert.True(largestFov > 0.01f, "field of view never shook");
        Assert.True(scene.Probe.largest > 0.01f, "camera never shook");
        // The offsets cancel out over the whole shake. A remainder here would leave the camera a
        // little displaced after every shake.
        VectorAssert.Near(Vector3.Zero, scene.Probe.total, 1e-4f);
        Assert.Equal(Vector3.Zero, scene.Rig.prevPos);
        Assert.Equal(0f, scene.Rig.prevFoV);

        // Nothing moves the camera in the late pass once the shake is over.
        scene.Host.Step(5);
        VectorAssert.Near(Vector3.Zero, scene.Probe.total, 1e-4f);
    }

    [Fact]
    public void CharacterKilled_ResetsToTheNearZoomOnTheCharacter()
    {
        scene.Open();
        var rig = scene.Rig;
        scene.Walk(1.1f);
        Assert.Equal(Far, rig.targetZoom);
        // One frame without input arms the stop timer, so both timers have something to lose when
        // the character is killed.
        PlayerInput.touchInputValueNormalized = 0f;
        scene.Host.Step();
        Assert.False(float.IsPositiveInfinity(rig.lastMoveEndTime));

        var respawn = new Vector3(-2f, 2.5f, 1f);
        scene.Rider!.Transform.Position = respawn;
        scene.Rider.Kill();

        // No frame is stepped after Kill, so the rig has to reset inside the call. The pivot and
        // camera jump to the respawn point rather than easing there.
        Assert.Equal(CameraScene.AuthoredZoom, rig.targetZoom);
        Assert.True(float.IsPositiveInfinity(rig.lastMoveStartTime));
        Assert.True(float.IsPositiveInfinity(rig.lastMoveEndTime));
        VectorAssert.Near(respawn, rig.centerTargetPos, 1e-4f);
        VectorAssert.Near(respawn, scene.Pivot.Position, 1e-4f);
        Assert.Equal(new Vector3(0f, 0f, rig.currentZoom), scene.Camera.Transform.LocalPosition);
    }

    [Fact]
    public void ColourPickerOpen_ZoomsOutOverTheCentre_WhateverTheCharacterDoes()
    {
        scene.Open();
        scene.Hud.pickerOpen = true;
        // An idle rider would normally keep the near zoom and the centre on itself; the open
        // picker overrides both within one frame.
        scene.Rider!.idle = true;
        var pivot = scene.Pivot.Position;
        scene.Host.Step();

        Assert.Equal(Far, scene.Rig.targetZoom);
        // The pivot eases at 1.5 times the frame time here, half the rate used while walking far
        // out.
        VectorAssert.Near(VectorMath.Lerp(pivot, Vector3.Zero, 1.5f * Dt), scene.Pivot.Position, 1e-4f);

        // Standing with the picker open does not arm the zoom-in timer.
        scene.Stand(1f);
        Assert.Equal(Far, scene.Rig.targetZoom);
        Assert.True(float.IsPositiveInfinity(scene.Rig.lastMoveEndTime));
    }

    [Fact]
    public void TheRig_IsFoundFromTheMainCamera_ByLookupAndByThePlanet()
    {
        scene.Open();

        Assert.Same(scene.Rig, CameraController.GetController());
        Assert.Same(scene.Rig, scene.Planet!.cameraController);
    }

    [Fact]
    public void WithoutCharacterOrPlanet_TheRigStillZooms()
    {
        scene.WithRider = false;
        scene.WithPlanet = false;
        scene.Configure = rig => rig.zoomOutSpeed = 90f;
        scene.Open();

        scene.Rig.SetZoomOutState(true);
        scene.Walk(3f);
        // Sends one frame through the turning case with no rider or planet to follow. The flag is
        // static, so it is put back straight after the step.
        PlanetManager.isRotating = true;
        scene.Host.Step();
        PlanetManager.isRotating = false;

        Assert.Equal(Far, scene.Rig.currentZoom);
    }
}

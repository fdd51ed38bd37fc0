/*
 * Tests the small motion components: labels and bars that turn relative to the camera, the drag
 * and pinch camera, and two looping decorations. Open loads a scene without stepping it, so a test
 * can still change the clock or read the authored pose before the first frame; stepping the host
 * then runs the components. Expected values are worked out from the scene's geometry or from
 * elapsed time, which is 0.05 s per frame unless a test changes it.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Input;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.Storage;
using Vorlune.Game.Player;

namespace Vorlune.Game.Tests.Player;

public sealed class MotionHelperTests : IDisposable
{
    readonly HeadlessHost host = new(new MemoryPreferenceStore(), frameTime: 0.05f) { RethrowExceptions = true };

    public void Dispose() => host.Dispose();

    /// <summary>Opens a scene built by <paramref name="build"/> without running a frame.</summary>
    void Open(Action build) => host.LoadScene("World01", _ => build());

    static Camera AddCamera(Vector3 position, Vector3 lookAt)
    {
        // The position is set before LookAt, which works out the rotation from where the camera
        // stands at that moment.
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.LookAt(lookAt);
        return camera;
    }

    /// <summary>A decoration under a parent at (10, 0, 0), authored at local (1, 2, 3) and tilted 30° about X.</summary>
    static T AddDecoration<T>() where T : Component, new()
    {
        var parent = new GameObject("Canvas");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var go = new GameObject("Pointer");
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        go.Transform.LocalRotation = Rotations.Euler(30f, 0f, 0f);
        return go.AddComponent<T>();
    }

    [Fact]
    public void LookInCameraDir_StaysUntilSwitchedOn_ThenFacesAgainstTheFirstFramesView()
    {
        Camera camera = null!;
        LookInCameraDir label = null!;
        Open(() =>
        {
            camera = AddCamera(new Vector3(0f, 10f, -10f), Vector3.Zero);
            label = new GameObject("Label").AddComponent<LookInCameraDir>();
            label.Transform.Rotation = Rotations.Euler(0f, 30f, 0f);
        });
        // Two frames without any turn show that the label keeps its authored rotation until it is
        // enabled.
        host.Step(2);
        VectorAssert.SameRotationWithinDegrees(Rotations.Euler(0f, 30f, 0f), label.Transform.Rotation, 0.01f);

        // The view direction of the first frame holds even after the camera turns.
        camera.Transform.LookAt(new Vector3(5f, 0f, 0f));
        label.SetEnabled(true);
        host.Step();

        // From (0, 10, −10) towards the origin the first view runs along (0, −1, 1), so the label
        // must face (0, 1, −1). Following the camera's later turn towards (5, 0, 0) would give
        // another direction and fail.
        var expected = Rotations.LookRotation(Vector3.Normalize(new Vector3(0f, 10f, -10f)), Vector3.UnitY);
        VectorAssert.SameRotationWithinDegrees(expected, label.Transform.Rotation, 0.01f);
        VectorAssert.Near(Vector3.Normalize(new Vector3(0f, 1f, -1f)), label.Transform.Forward, 1e-3f);
    }

    [Theory]
    [InlineData(5f, 0f, 0f)]
    [InlineData(0f, 3f, 8f)]
    [InlineData(-4f, -6f, -4f)]
    public void RotateTowardsCamera_PointsItsForwardHorizontallyAwayFromTheCamera(float x, float y, float z)
    {
        RotateTowardsCamera bar = null!;
        Open(() =>
        {
            AddCamera(new Vector3(0f, 10f, -4f), Vector3.Zero);
            bar = new GameObject("Bar").AddComponent<RotateTowardsCamera>();
            bar.Transform.Position = new Vector3(x, y, z);
        });
        host.Step();

        // This is the bar's position minus the camera's (0, 10, −4) with the height dropped. For
        // (−4, −6, −4) that leaves (−4, 0, 0), so forward is −X; the bar stays upright however far
        // below the camera it is.
        VectorAssert.Near(Vector3.Normalize(new Vector3(x, 0f, z + 4f)), bar.Transform.Forward, 1e-3f);
        VectorAssert.Near(Vector3.UnitY, bar.Transform.Up, 1e-3f);
    }

    [Fact]
    public void RotateTowardsCamera_RightBelowTheCamera_KeepsItsRotation()
    {
        RotateTowardsCamera bar = null!;
        Open(() =>
        {
            // The camera stands exactly above the bar, so their horizontal offset is zero and
            // gives no direction to face. The look target is shifted by 0.01 in z because a
            // perfectly vertical view would be parallel to the up axis.
            AddCamera(new Vector3(2f, 10f, 3f), new Vector3(2f, 0f, 3.01f));
            bar = new GameObject("Bar").AddComponent<RotateTowardsCamera>();
            bar.Transform.SetPositionAndRotation(new Vector3(2f, 0f, 3f), Rotations.Euler(0f, 70f, 0f));
        });
        host.Step();

        VectorAssert.SameRotationWithinDegrees(Rotations.Euler(0f, 70f, 0f), bar.Transform.Rotation, 0.01f);
    }

    /// <summary>
    /// Puts the camera at z −10 looking along +Z at a target at z 4. The configure callback runs
    /// after the defaults and before the first frame, so its values are the ones the controller
    /// starts with.
    /// </summary>
    MainCameraConterlloer OpenDragCamera(bool orthographic, Action<MainCameraConterlloer>? configure = null)
    {
        MainCameraConterlloer controller = null!;
        Open(() =>
        {
            var camera = AddCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
            camera.Orthographic = orthographic;
            camera.OrthographicSize = 5f;
            controller = camera.GameObject.AddComponent<MainCameraConterlloer>();
            var target = new GameObject("Target");
            target.Transform.Position = new Vector3(0f, 0f, 4f);
            controller.target = target.Transform;
            configure?.Invoke(controller);
        });
        host.Step();
        return controller;
    }

    /// <summary>
    /// Replaces the whole set of touches and runs one frame; a finger left out of the call is gone
    /// in that frame.
    /// </summary>
    void Fingers(params Touch[] touches)
    {
        host.InputState.ClearTouches();
        foreach (var touch in touches)
            host.InputState.AddTouch(touch);
        host.Step();
    }

    [Theory]
    // drag scale, lower x and y bounds → camera x, y after dragging 72 px right and 144 px up (1 and 2 units)
    [InlineData(1f, -10f, -10f, -1f, -2f)]
    [InlineData(2f, -10f, -10f, -2f, -4f)]
    [InlineData(2f, -1.5f, -3f, -1.5f, -3f)]
    public void Drag_MovesTheCameraAgainstTheFingerWithinItsBounds(float scale, float minX, float minY, float x, float y)
    {
        // An orthographic size of 5 makes the view 10 units high, so 72 px are one unit on a 720
        // px screen. In the third row the scaled drag would reach (−2, −4), and the lower bounds
        // stop it at (−1.5, −3).
        var controller = OpenDragCamera(orthographic: true, c =>
        {
            c.m_cameraScaleVal = scale;
            c.m_minCamXPos = minX;
            c.m_minCamYPos = minY;
            c.m_maxCamXPos = 10f;
            c.m_maxCamYPos = 10f;
        });

        Fingers(new Touch(0, new Vector2(640f, 360f), TouchPhase.Began));
        // The drag arrives in two equal moves of 36 × 72 px, so the final position also shows that
        // the steps add up and that isMove holds until the finger lifts.
        Fingers(new Touch(0, new Vector2(676f, 432f), TouchPhase.Moved));
        Assert.True(controller.isMove);
        Fingers(new Touch(0, new Vector2(712f, 504f), TouchPhase.Moved));
        Fingers(new Touch(0, new Vector2(712f, 504f), TouchPhase.Ended));

        Assert.False(controller.isMove);
        VectorAssert.Near(new Vector3(x, y, -10f), controller.Transform.Position, 1e-3f);
    }

    [Theory]
    // second phase, finger spread before and after (px), orthographic → target distance afterwards (from 50)
    [InlineData(TouchPhase.Moved, 280f, 480f, true, 40f)]
    [InlineData(TouchPhase.Moved, 480f, 280f, false, 60f)]
    [InlineData(TouchPhase.Moved, 280f, 280f, true, 50f)]
    [InlineData(TouchPhase.Stationary, 280f, 480f, true, 50f)]
    [InlineData(TouchPhase.Moved, 100f, 20000f, true, 1f)]
    public void Pinch_ChangesTheDistanceByTheSpreadChange_AndPlacesTheCamera(
        TouchPhase phase, float spreadBefore, float spreadAfter, bool orthographic, float expected)
    {
        // The rows imply 0.05 units per pixel of spread: 200 px wider takes 50 down to 40, 200 px
        // narrower brings it up to 60. Widening by 19,900 px would go far below zero and stops at
        // 1.
        var controller = OpenDragCamera(orthographic, c => c.targetDistance = 50f);

        Fingers(new Touch(0, new Vector2(640f - spreadBefore / 2f, 360f), TouchPhase.Began),
            new Touch(1, new Vector2(640f + spreadBefore / 2f, 360f), TouchPhase.Began));
        Fingers(new Touch(0, new Vector2(640f - spreadAfter / 2f, 360f), TouchPhase.Moved),
            new Touch(1, new Vector2(640f + spreadAfter / 2f, 360f), phase));

        Assert.Equal(expected, controller.targetDistance, 3);
        // Rows that leave the distance at 50 only check that nothing changed; the placement checks
        // below are for a pinch that took effect.
        if (expected == 50f)
            return;
        // The current distance starts at 0 and covers a tenth of the way in one 0.05 s frame, so a
        // target of 40 gives 4 and 60 gives 6. The orthographic camera takes this as its size,
        // while the perspective one moves to z = 4 − 6 = −2.
        var current = Mathf.Lerp(0f, expected, 2f * 0.05f);
        Assert.Equal(current, controller.currentDistance, 3);
        var camera = controller.GetComponent<Camera>()!;
        if (orthographic)
            Assert.Equal(current, camera.OrthographicSize, 3);
        else
            VectorAssert.Near(new Vector3(0f, 0f, 4f - current), camera.Transform.Position, 1e-3f);
    }

    [Theory]
    [InlineData(typeof(AutoMoveLoop))]
    [InlineData(typeof(SimpleAnimLoop))]
    public void MotionLoops_StartOneAmplitudeToTheRightOfTheAuthoredPosition(Type type)
    {
        Component loop = null!;
        Open(() =>
        {
            loop = type == typeof(AutoMoveLoop) ? AddDecoration<AutoMoveLoop>() : AddDecoration<SimpleAnimLoop>();
        });
        // Stopping the clock before the first frame holds time at 0, so that frame shows the
        // loop's starting point: the authored x of 1 plus the amplitude of 300.
        host.Clock.TimeScale = 0f;
        host.Step();

        VectorAssert.Near(new Vector3(301f, 2f, 3f), loop.Transform.LocalPosition, 1e-3f);
        VectorAssert.SameRotationWithinDegrees(Rotations.Euler(30f, 0f, 0f), loop.Transform.LocalRotation, 0.01f);
    }

    [Theory]
    // frequency → offset at t = π/4 with amplitude 300 (s = 2/3 there, whatever the frequency)
    [InlineData(1f, 141.421f, 100f)]
    [InlineData(0.5f, 184.776f, 70.711f)]
    [InlineData(2f, 0f, 0f)]
    public void MotionLoops_FollowTheFigureEight(float frequency, float x, float y)
    {
        AutoMoveLoop auto = null!;
        SimpleAnimLoop sway = null!;
        Open(() =>
        {
            auto = AddDecoration<AutoMoveLoop>();
            auto.frequency = frequency;
            sway = AddDecoration<SimpleAnimLoop>();
            sway.frequency = frequency;
        });
        // Four frames of π/16 reach t = π/4. The rows fit x = 300·s·cos(f·t) and y =
        // 150·s·sin(2·f·t): with f = 1 that is 200 × 0.7071 = 141.421 and 100 × 1 = 100.
        host.FrameTime = MathF.PI / 16f;
        host.Step(4);

        var expected = new Vector3(1f + x, 2f + y, 3f);
        VectorAssert.Near(expected, auto.Transform.LocalPosition, 0.01f);
        VectorAssert.Near(expected, sway.Transform.LocalPosition, 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(-90f)]
    public void AutoMoveLoop_SpinsAboutTheWorldVertical(float speed)
    {
        AutoMoveLoop loop = null!;
        Open(() =>
        {
            loop = AddDecoration<AutoMoveLoop>();
            loop.rotationSpeed = speed;
        });
        // Read before any frame has run, so it is the authored tilt without any spin.
        var start = loop.Transform.Rotation;
        host.Step(10);

        // Ten frames last 0.5 s, so a speed of −90 turns by −45°. The turn is multiplied on the
        // left, which applies it about the world's vertical and not the tilted decoration's own.
        VectorAssert.SameRotationWithinDegrees(Rotations.AngleAxis(speed * 0.5f, Vector3.UnitY) * start, loop.Transform.Rotation, 0.01f);
        // At speed 0 the rotation must be identical, so repeated frames may not add even rounding
        // drift.
        if (speed == 0f)
            Assert.Equal(start, loop.Transform.Rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SimpleAnimLoop_SwaysAboutItsOwnVertical(bool animateRotation)
    {
        SimpleAnimLoop loop = null!;
        Open(() =>
        {
            loop = AddDecoration<SimpleAnimLoop>();
            loop.animateRotation = animateRotation;
        });
        var start = Rotations.Euler(30f, 0f, 0f);
        var swayed = 0f;
        for (var frame = 1; frame <= 20; frame++)
        {
            host.Step();
            // Repeats the per-frame sum instead of the exact integral, using the time at each
            // frame's end; the first term is sin(0.055) × 2, about 0.11°, and twenty frames reach
            // roughly 20.8°.
            swayed += MathF.Sin(1.1f * frame * 0.05f) * 40f * 0.05f;
        }

        // Multiplying on the right turns about the decoration's own tilted vertical, the opposite
        // order to the AutoMoveLoop test. The parent is not rotated, so the local tilt of 30° is
        // also the world rotation to start from.
        var expected = animateRotation ? start * Rotations.AngleAxis(swayed, Vector3.UnitY) : start;
        VectorAssert.SameRotationWithinDegrees(expected, loop.Transform.Rotation, 0.01f);
    }
}

/*
 * Checks how a Camera maps world points to screen points and back, in perspective and orthographic
 * mode. CameraAt builds a headless host holding one camera and hands both to the test, which
 * disposes the host. Some tests place points at known offsets along the camera's own axes and
 * compare pixels. Others draw random poses and points with CsCheck and compare WorldToScreenPoint
 * with the raw matrices, or with its inverses ScreenPointToRay and ScreenToWorldPoint. Screen X
 * and Y are pixels from the bottom left, and Z is the depth along the camera's forward axis in
 * world units.
 */
using System.Numerics;
using CsCheck;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.Tests.Core;

namespace Vorlune.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// With this size the view axis lands on pixel (640, 360).
    /// </summary>
    const int Width = 1280;
    const int Height = 720;

    static readonly Gen<float> Coordinate = Gen.Float[-40f, 40f];
    static readonly Gen<Vector3> Point = Gen.Select(Coordinate, Coordinate, Coordinate).Select((x, y, z) => new Vector3(x, y, z));
    /// <summary>
    /// Angles are in degrees and cover a full turn on the three axes, so cameras that are upside
    /// down or look straight up can come up too.
    /// </summary>
    static readonly Gen<Quaternion> Turn = Gen.Select(Gen.Float[0f, 360f], Gen.Float[0f, 360f], Gen.Float[0f, 360f])
        .Select((x, y, z) => Rotations.Euler(x, y, z));

    /// <summary>A host with a 1280×720 screen and one camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    static (HeadlessHost Host, Camera Camera) CameraAt(Vector3 position, Quaternion rotation, bool orthographic = false)
    {
        // Assigned inside the scene callback, which has to run before WithScene returns, because
        // the camera is handed out right after.
        Camera camera = null!;
        var host = TestHosts.WithScene(_ =>
        {
            camera = new GameObject("Camera").AddComponent<Camera>();
            camera.Orthographic = orthographic;
            camera.Transform.SetPositionAndRotation(position, rotation);
        });
        host.ScreenWidth = Width;
        host.ScreenHeight = Height;
        return (host, camera);
    }

    /// <summary>
    /// Position and Euler angles in degrees: no turn, a plain downward pitch, a turn on three axes,
    /// and angles beyond 180.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(0f, 7f, -10f), new Vector3(35f, 0f, 0f) },
        { new Vector3(3f, -2f, 5f), new Vector3(30f, 120f, 15f) },
        { new Vector3(-8f, 4f, 1f), new Vector3(300f, 250f, 170f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void PointsAroundTheViewAxis_LandWhereTheCameraAxesPoint_WithTheOriginBottomLeft(Vector3 position, Vector3 euler)
    {
        var (host, camera) = CameraAt(position, Rotations.Euler(euler));
        using var _ = host;
        var t = camera.Transform;
        // The side points below are one unit off the axis at depth 6. With a 60 degree vertical
        // field that would be 360 / (6 · tan 30°), about 104 pixels, so the 50 pixel margins test
        // direction and not exact scale.
        var ahead = position + t.Forward * 6f;

        var centre = camera.WorldToScreenPoint(ahead);
        var right = camera.WorldToScreenPoint(ahead + t.Right);
        var left = camera.WorldToScreenPoint(ahead - t.Right);
        var up = camera.WorldToScreenPoint(ahead + t.Up);
        var down = camera.WorldToScreenPoint(ahead - t.Up);

        // Z comes back as the distance 6 itself, not as a 0 to 1 depth buffer value.
        VectorAssert.Near(new Vector3(Width / 2f, Height / 2f, 6f), centre, 1e-3f);
        Assert.True(right.X > centre.X + 50f && Math.Abs(right.Y - centre.Y) < 1e-2f, $"right: {right}");
        Assert.True(left.X < centre.X - 50f && Math.Abs(left.Y - centre.Y) < 1e-2f, $"left: {left}");
        Assert.True(up.Y > centre.Y + 50f && Math.Abs(up.X - centre.X) < 1e-2f, $"up: {up}");
        Assert.True(down.Y < centre.Y - 50f && Math.Abs(down.X - centre.X) < 1e-2f, $"down: {down}");
        Assert.Equal(centre.X - left.X, right.X - centre.X, 2);
    }

    [Theory]
    [InlineData(60f, 1280, 720)]
    [InlineData(45f, 720, 1280)]
    [InlineData(90f, 1000, 1000)]
    public void TheFieldOfViewIsVertical_AndTheWidthFollowsTheScreenAspect(float fieldOfView, int width, int height)
    {
        var (host, camera) = CameraAt(new Vector3(1f, 2f, 3f), Rotations.Euler(20f, 40f, 0f));
        using var _ = host;
        // The size changes after the camera was made, so the projection has to follow the host's
        // present screen and not the one it started with.
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        camera.FieldOfView = fieldOfView;
        var t = camera.Transform;
        const float distance = 10f;
        // Half the angle in radians is fieldOfView · π / 360. At 90 degrees the tangent is 1, so
        // the top edge lies 10 units above the axis at distance 10.
        var halfHeight = distance * MathF.Tan(fieldOfView * MathF.PI / 360f);
        var ahead = t.Position + t.Forward * distance;

        var topEdge = camera.WorldToScreenPoint(ahead + t.Up * halfHeight);
        // Evaluated left to right in floats, so width / height is not cut to an integer. For 60
        // degrees at 1280×720 the half height 5.77 gives a half width of 10.26.
        var rightEdge = camera.WorldToScreenPoint(ahead + t.Right * halfHeight * width / height);

        Assert.Equal(height, topEdge.Y, 1);
        Assert.Equal(width / 2f, topEdge.X, 1);
        Assert.Equal(width, rightEdge.X, 1);
        Assert.Equal((float)width / height, camera.Aspect, 5);
    }

    [Fact]
    public void PointsBehindTheCamera_HaveNegativeDepth()
    {
        var (host, camera) = CameraAt(new Vector3(0f, 7f, -10f), Rotations.LookRotation(new Vector3(0f, -7f, 10f)));
        using var _ = host;
        var t = camera.Transform;

        // The step to the right leaves the depth alone: 4 units behind stays -4, so callers can
        // tell points behind the camera by the sign of Z.
        Assert.Equal(-4f, camera.WorldToScreenPoint(t.Position - t.Forward * 4f + t.Right).Z, 4);
        Assert.Equal(2.5f, camera.WorldToScreenPoint(t.Position + t.Forward * 2.5f + t.Up * 0.5f).Z, 4);
    }

    [Fact]
    public void WorldToScreenPoint_IsTheViewAndProjectionMatricesTheRendererDrawsWith()
    {
        var (host, camera) = CameraAt(Vector3.Zero, Quaternion.Identity);
        using var _ = host;
        // The samples move one shared camera, so they must run on a single thread; parallel
        // samples would change the pose under each other.
        Gen.Select(Point, Turn, Point).Sample((position, rotation, point) =>
        {
            camera.Transform.SetPositionAndRotation(position, rotation);
            var t = camera.Transform;
            var depth = Vector3.Dot(point - position, t.Forward);
            // Outside the clip planes the 0 to 1 check on ndc.Z does not hold. Such samples return
            // early and count as passed.
            if (depth < camera.NearClip || depth > camera.FarClip)
                return;

            // System.Numerics multiplies row vectors from the left, so the view matrix comes first
            // and the projection second.
            var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var screen = camera.WorldToScreenPoint(point);

            Assert.InRange(ndc.Z, 0f, 1f);
            // Maps -1..1 to pixels: 0 becomes 640 and 1 becomes 1280. Points off the screen are
            // compared as well, since only depth is filtered.
            Assert.Equal((ndc.X + 1f) * 0.5f * Width, screen.X, 0.05f);
            Assert.Equal((ndc.Y + 1f) * 0.5f * Height, screen.Y, 0.05f);
            Assert.Equal(depth, screen.Z, 1e-3f);
            // The view matrix is the camera's pose inverted with +Z forward turned into −Z (a right-handed view).
            var view = Vector3.Transform(point, camera.ViewMatrix);
            Assert.Equal(Vector3.Dot(point - position, t.Right), view.X, 1e-3f);
            Assert.Equal(Vector3.Dot(point - position, t.Up), view.Y, 1e-3f);
            Assert.Equal(-depth, view.Z, 1e-3f);
        }, threads: 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenPointToRay_AndScreenToWorldPoint_InvertWorldToScreenPoint(bool orthographic)
    {
        var (host, camera) = CameraAt(Vector3.Zero, Quaternion.Identity, orthographic);
        using var _ = host;
        Gen.Select(Point, Turn, Point).Sample((position, rotation, point) =>
        {
            camera.Transform.SetPositionAndRotation(position, rotation);
            var screen = camera.WorldToScreenPoint(point);
            // The ray starts on the near plane and runs forward, so a point behind the camera
            // could not lie along it.
            if (screen.Z < 1f)
                return;

            var ray = camera.ScreenPointToRay(screen);
            // Projects the point onto the ray, so offLine is its distance from the nearest point
            // of the line.
            var along = Vector3.Dot(point - ray.Origin, ray.Direction);
            var offLine = Vector3.Distance(ray.GetPoint(along), point);

            Assert.True(along > 0f, $"{point} is behind the ray from {ray.Origin} along {ray.Direction}");
            // Rounding error grows with depth, and so does the tolerance: 0.002 up to depth 1, 0.1
            // at depth 50.
            Assert.True(offLine < 2e-3f * Math.Max(1f, screen.Z), $"the ray misses {point} by {offLine}");
            Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - position, camera.Transform.Forward), 1e-3f);
            VectorAssert.Near(point, camera.ScreenToWorldPoint(screen), 2e-3f * Math.Max(1f, screen.Z));
        }, threads: 1);
    }

    [Fact]
    public void AnOrthographicCamera_MapsItsSizeToTheScreenAtAnyDistance_AndCastsParallelRays()
    {
        var (host, camera) = CameraAt(new Vector3(2f, 3f, 4f), Rotations.Euler(10f, 80f, 0f), orthographic: true);
        using var _ = host;
        camera.OrthographicSize = 4f;
        var t = camera.Transform;

        // The size is half the view's height, so 4 units above the axis is the top edge at 1, 20
        // and 300 units alike; a perspective camera would pull the far ones toward the centre.
        foreach (var distance in new[] { 1f, 20f, 300f })
        {
            var top = camera.WorldToScreenPoint(t.Position + t.Forward * distance + t.Up * 4f);
            Assert.Equal(Height, top.Y, 1);
            Assert.Equal(Width / 2f, top.X, 1);
        }
        // This pixel is close to the top left corner, where a perspective ray would lean away from
        // Forward.
        VectorAssert.Near(t.Forward, camera.ScreenPointToRay(new Vector2(10f, 700f)).Direction);
    }
}

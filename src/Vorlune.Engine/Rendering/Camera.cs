using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Rendering;

/// <summary>
/// A view into the scene from its transform, looking along the transform's forward axis (+Z) with its up axis (+Y) up
/// and its right axis (+X) to the right of the screen. Screen points are pixels from the bottom-left corner of the
/// host's drawing area; their z is the distance in front of the camera (negative behind it).
/// </summary>
/// <remarks>
/// <see cref="ViewMatrix"/> maps world points into a right-handed view space that looks down −Z (x right, y up), and
/// <see cref="ProjectionMatrix"/> is a right-handed projection with depth from 0 at the near plane to 1 at the far
/// plane, both for row vectors (<c>Vector4.Transform(point, View * Projection)</c>). The renderer draws with exactly
/// these matrices, so screen positions computed here match the drawn image.
/// </remarks>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    RenderWorld? world;

    /// <summary>The vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units (orthographic cameras).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Fills the screen before drawing when there is no backdrop.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The layers this camera draws.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main => RenderWorld.Of(EngineHost.Current).MainCamera;

    /// <summary>Every enabled camera of the current host.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderWorld.Of(EngineHost.Current).Cameras;

    public int PixelWidth => Math.Max(1, ScreenHost.ScreenWidth);

    public int PixelHeight => Math.Max(1, ScreenHost.ScreenHeight);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World to view space: the camera's pose inverted (its scale ignored), then +Z forward turned into −Z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) *
                   Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation)) *
                   Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>The projection for the screen's <see cref="Aspect"/>.</summary>
    public Matrix4x4 ProjectionMatrix => GetProjectionMatrix(Aspect);

    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        var near = Math.Max(NearClip, 1e-4f);
        var far = Math.Max(FarClip, near * 1.001f);
        if (Orthographic)
        {
            var height = Math.Max(OrthographicSize, 1e-4f) * 2f;
            return Matrix4x4.CreateOrthographic(height * aspect, height, near, far);
        }
        var fov = Math.Clamp(FieldOfView, 0.01f, 179f) * (MathF.PI / 180f);
        return Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, near, far);
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// The pixel position of a world point (x, y from the bottom-left corner) and its distance in front of the camera
    /// as z. Points behind the camera have z &lt; 0 and a mirrored x, y.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var viewport = WorldToViewportPoint(worldPoint);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/>, with x and y as fractions of the screen (0 to 1 on screen).</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var view = Vector3.Transform(worldPoint, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = clip.W;
        if (MathF.Abs(w) < 1e-20f)
            w = w < 0f ? -1e-20f : 1e-20f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, -view.Z);
    }

    /// <summary>The world point at screen position (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) =>
        ViewportToWorldPoint(new Vector3(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight, screenPoint.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var (x, y) = ViewPlaneOffset(viewportPoint.X, viewportPoint.Y, viewportPoint.Z);
        var t = Transform;
        var rotation = t.Rotation;
        return t.Position + Vector3.Transform(new Vector3(x, y, viewportPoint.Z), rotation);
    }

    /// <summary>The ray from the near plane through the screen position (x, y); z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) =>
        ViewportPointToRay(new Vector3(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight, 0f));

    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vector3(screenPoint, 0f));

    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        var near = Math.Max(NearClip, 1e-4f);
        var origin = ViewportToWorldPoint(viewportPoint with { Z = near });
        if (Orthographic)
            return new Ray(origin, Transform.Forward);
        return new Ray(origin, origin - Transform.Position);
    }

    public override void OnEnable()
    {
        world = RenderWorld.Of(this);
        world.Add(this);
    }

    public override void OnDisable() => world?.Remove(this);

    /// <summary>The offset along the camera's right and up axes of a viewport point at a distance in front.</summary>
    (float X, float Y) ViewPlaneOffset(float viewportX, float viewportY, float distance)
    {
        float halfHeight;
        if (Orthographic)
        {
            halfHeight = OrthographicSize;
        }
        else
        {
            var fov = Math.Clamp(FieldOfView, 0.01f, 179f) * (MathF.PI / 180f);
            halfHeight = MathF.Tan(fov * 0.5f) * distance;
        }
        var halfWidth = halfHeight * Aspect;
        return ((viewportX * 2f - 1f) * halfWidth, (viewportY * 2f - 1f) * halfHeight);
    }

    EngineHost ScreenHost => GameObject.Host ?? EngineHost.Current;
}

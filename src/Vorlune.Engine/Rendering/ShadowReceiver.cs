using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Rendering;

/// <summary>
/// A flat rectangle that takes the planar shadows of the <see cref="PlanarShadowCaster"/>s standing on it: centred on
/// <see cref="Center"/> in its transform's local XZ plane, <see cref="Size"/> across, facing the transform's up axis.
/// The renderer darkens only the visible part of an enabled receiver of an active object, so shadows end at its rim.
/// </summary>
public sealed class ShadowReceiver : Component
{
    static readonly List<ShadowReceiver> EnabledReceivers = [];

    Vector2 size = Vector2.One;

    /// <summary>Centre of the rectangle in the transform's local XZ plane (x, z).</summary>
    public Vector2 Center { get; set; }

    /// <summary>Extent of the rectangle along the local x and z axes; non-positive or non-finite parts become 1.</summary>
    public Vector2 Size
    {
        get => size;
        set => size = new Vector2(Valid(value.X), Valid(value.Y));
    }

    /// <summary>The enabled receivers of every running scene, in the order they were enabled.</summary>
    public static IReadOnlyList<ShadowReceiver> AllEnabled => EnabledReceivers;

    /// <summary>The rectangle's centre in world space.</summary>
    public Vector3 WorldCenter => Vector3.Transform(new Vector3(Center.X, 0f, Center.Y), Transform.LocalToWorldMatrix);

    /// <summary>The unit normal of the rectangle in world space (its transform's up axis).</summary>
    public Vector3 WorldNormal => Vector3.Normalize(Transform.Up);

    /// <summary>The world-space plane of the rectangle, raised by <paramref name="lift"/> along its normal.</summary>
    public Plane WorldPlane(float lift = 0f)
    {
        var normal = WorldNormal;
        return new Plane(normal, -Vector3.Dot(normal, WorldCenter) - lift);
    }

    /// <summary>How squarely light travelling along <paramref name="lightTravel"/> falls on the front of the
    /// rectangle: 1 straight down on it, 0 grazing, negative from behind.</summary>
    public float Facing(Vector3 lightTravel) =>
        lightTravel == Vector3.Zero ? 0f : -Vector3.Dot(WorldNormal, Vector3.Normalize(lightTravel));

    /// <summary>
    /// The matrix that flattens world-space points along <paramref name="lightTravel"/> (the direction the light
    /// travels in) onto the rectangle's plane raised by <paramref name="lift"/>: append it to an object's
    /// local-to-world matrix to get its shadow's. It is affine (w stays 1), so <see cref="Vector3.Transform(Vector3, Matrix4x4)"/>
    /// gives the flattened point; light parallel to the plane gives the identity.
    /// </summary>
    public Matrix4x4 ShadowMatrix(Vector3 lightTravel, float lift = 0f)
    {
        var plane = WorldPlane(lift);
        // The shadow matrix leaves w scaled by the light's component along the normal; dividing it out keeps w at 1.
        var along = -Vector3.Dot(plane.Normal, lightTravel);
        if (MathF.Abs(along) < 1e-6f)
            return Matrix4x4.Identity;
        return Matrix4x4.CreateShadow(-lightTravel, plane) * (1f / along);
    }

    /// <summary>
    /// Whether <paramref name="worldPoint"/> stands over the rectangle grown by <paramref name="margin"/> on every side,
    /// no farther than <paramref name="reach"/> from its plane on either side.
    /// </summary>
    public bool Covers(Vector3 worldPoint, float margin, float reach)
    {
        var transform = Transform;
        var offset = worldPoint - WorldCenter;
        if (MathF.Abs(Vector3.Dot(offset, WorldNormal)) > reach)
            return false;
        var scale = transform.LossyScale;
        return MathF.Abs(Vector3.Dot(offset, transform.Right)) <= 0.5f * size.X * MathF.Abs(scale.X) + margin &&
               MathF.Abs(Vector3.Dot(offset, transform.Forward)) <= 0.5f * size.Y * MathF.Abs(scale.Z) + margin;
    }

    /// <summary>Writes the rectangle's four corners in world space, raised by <paramref name="lift"/> along its normal,
    /// in order round its rim.</summary>
    public void GetWorldCorners(Span<Vector3> corners, float lift = 0f)
    {
        if (corners.Length < 4)
            throw new ArgumentException("needs room for four corners", nameof(corners));
        var toWorld = Transform.LocalToWorldMatrix;
        var raise = WorldNormal * lift;
        var hx = size.X * 0.5f;
        var hz = size.Y * 0.5f;
        corners[0] = Vector3.Transform(new Vector3(Center.X - hx, 0f, Center.Y - hz), toWorld) + raise;
        corners[1] = Vector3.Transform(new Vector3(Center.X + hx, 0f, Center.Y - hz), toWorld) + raise;
        corners[2] = Vector3.Transform(new Vector3(Center.X + hx, 0f, Center.Y + hz), toWorld) + raise;
        corners[3] = Vector3.Transform(new Vector3(Center.X - hx, 0f, Center.Y + hz), toWorld) + raise;
    }

    public override void OnEnable() => EnabledReceivers.Add(this);

    public override void OnDisable() => EnabledReceivers.Remove(this);

    static float Valid(float value) => float.IsFinite(value) && value > 0f ? value : 1f;
}

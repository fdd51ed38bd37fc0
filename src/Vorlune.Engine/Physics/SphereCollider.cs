/*
 * Supplies the sphere case of a collider. A changed radius requeues the shape; the scaled radius
 * travels in the X component of a dimensions vector, where creation and resizing read it back.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vorlune.Engine.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> around <see cref="Collider.Center"/>, scaled by the largest
/// axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value)
                return;
            radius = value;
            Requeue(shapeChanged: true);
        }
    }

    internal override Vector3 ScaledDimensions(Vector3 lossyScale)
    {
        // Absolute values make a mirrored axis count by its size: radius 0.5 under scale (1, -3,
        // 2) gives 0.5 * 3 = 1.5.
        var scale = MathF.Max(MathF.Abs(lossyScale.X), MathF.Max(MathF.Abs(lossyScale.Y), MathF.Abs(lossyScale.Z)));
        return new Vector3(Positive(radius * scale), 0f, 0f);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 dimensions, ColliderBinding? staticOwner) =>
        staticOwner is null ? new SphereShape(dimensions.X) : new ColliderSphereShape(staticOwner, dimensions.X);

    internal override void Resize(RigidBodyShape primitive, Vector3 dimensions) =>
        ((SphereShape)primitive).Radius = dimensions.X;
}

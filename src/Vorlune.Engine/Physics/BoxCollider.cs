using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vorlune.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> in local units around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    /// <summary>Full extents along the local axes, before the transform's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value)
                return;
            size = value;
            Requeue(shapeChanged: true);
        }
    }

    internal override Vector3 ScaledDimensions(Vector3 lossyScale) =>
        new(Positive(size.X * lossyScale.X), Positive(size.Y * lossyScale.Y), Positive(size.Z * lossyScale.Z));

    internal override RigidBodyShape CreatePrimitive(Vector3 dimensions, ColliderBinding? staticOwner) =>
        staticOwner is null ? new BoxShape(dimensions.ToJitter()) : new ColliderBoxShape(staticOwner, dimensions.ToJitter());

    internal override void Resize(RigidBodyShape primitive, Vector3 dimensions) =>
        ((BoxShape)primitive).Size = dimensions.ToJitter();
}

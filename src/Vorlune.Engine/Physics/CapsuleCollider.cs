using System.Numerics;
using Jitter2.Collision.Shapes;
using Vorlune.Engine.Mathematics;

namespace Vorlune.Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder of <see cref="Radius"/> capped by two half-spheres, <see cref="Height"/> long from
/// end to end along <see cref="Direction"/>, around <see cref="Collider.Center"/>. The height scales with the
/// transform's scale along that axis, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    static readonly Quaternion YToX = Rotations.AngleAxis(-90f, Vector3.UnitZ);
    static readonly Quaternion YToZ = Rotations.AngleAxis(90f, Vector3.UnitX);

    float radius = 0.5f;
    float height = 2f;
    CapsuleDirection direction = CapsuleDirection.YAxis;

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

    /// <summary>End-to-end length including both caps; a height below twice the radius gives a sphere.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (height == value)
                return;
            height = value;
            Requeue(shapeChanged: true);
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            if (direction == value)
                return;
            direction = value;
            Requeue(shapeChanged: true);
        }
    }

    internal override Quaternion AxisRotation => direction switch
    {
        CapsuleDirection.XAxis => YToX,
        CapsuleDirection.ZAxis => YToZ,
        _ => Quaternion.Identity,
    };

    internal override Vector3 ScaledDimensions(Vector3 lossyScale)
    {
        var s = new Vector3(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Y), MathF.Abs(lossyScale.Z));
        var (along, across) = direction switch
        {
            CapsuleDirection.XAxis => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.ZAxis => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var r = Positive(radius * across);
        var length = MathF.Max(0f, MathF.Abs(height) * along - 2f * r);
        return new Vector3(r, length, 0f);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 dimensions, ColliderBinding? staticOwner) =>
        staticOwner is null
            ? new CapsuleShape(dimensions.X, dimensions.Y)
            : new ColliderCapsuleShape(staticOwner, dimensions.X, dimensions.Y);

    internal override void Resize(RigidBodyShape primitive, Vector3 dimensions)
    {
        var capsule = (CapsuleShape)primitive;
        capsule.Radius = dimensions.X;
        capsule.Length = dimensions.Y;
    }
}

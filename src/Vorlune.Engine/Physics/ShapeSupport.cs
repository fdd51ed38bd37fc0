using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorlune.Engine.Physics;

/// <summary>A shape's support function as a struct, so that the exact overlap test is compiled for it rather than
/// run through shared generic code.</summary>
internal readonly struct ShapeSupport(RigidBodyShape shape) : ISupportMappable
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SupportMap(in JVector direction, out JVector result) => shape.SupportMap(direction, out result);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void GetCenter(out JVector point) => shape.GetCenter(out point);
}

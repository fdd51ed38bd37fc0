using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vorlune.Engine.Physics;

/// <summary>
/// Spares Jitter2's narrow phase the broad-phase pairs whose shapes are apart: the tree pairs shapes by boxes
/// enlarged for motion, so a body walking among packed static colliders is paired with many it does not touch, and
/// each pair's overlap test costs far more than comparing two boxes. The boxes are taken from the bodies' poses as the
/// narrow phase sees them (a body turned in place between steps refits its broad-phase box only at the end of the
/// step), and a pair is passed on unless they are apart by more than <see cref="Margin"/>; the narrow phase finds
/// no contact in a pair it is not given only where it would have found none.
/// </summary>
internal sealed class SeparatedPairFilter : IBroadPhaseFilter
{
    /// <summary>How far apart two boxes must be for their pair to be left out: far above the narrow phase's own
    /// tolerance for shapes that only touch.</summary>
    const float Margin = 0.01f;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || a.RigidBody is not { } bodyA
            || b.RigidBody is not { } bodyB)
            return true;
        ref var dataA = ref bodyA.Data;
        ref var dataB = ref bodyB.Data;
        // Pairs that Jitter2 leaves untested anyway (both asleep, or neither dynamic) are not worth a box.
        if ((!dataA.IsActive && !dataB.IsActive)
            || (dataA.MotionType != MotionType.Dynamic && dataB.MotionType != MotionType.Dynamic))
            return true;
        a.CalculateBoundingBox(dataA.Orientation, dataA.Position, out var boxA);
        b.CalculateBoundingBox(dataB.Orientation, dataB.Position, out var boxB);
        var m = new JVector(Margin, Margin, Margin);
        return !JBoundingBox.Disjoint(new JBoundingBox(boxA.Min - m, boxA.Max + m), boxB);
    }
}

using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;

namespace Vorlune.Game.Core;

/// <summary>The ground check shared by the character and the enemies: a sphere a little wider than the capsule is
/// swept down from its centre to a little below its feet.</summary>
public static class GroundProbe
{
    /// <summary>
    /// Sweeps a sphere of 1.1 times the capsule's radius along <paramref name="down"/> from the capsule's centre at
    /// <paramref name="position"/>, raised by <paramref name="originOffset"/>; the reach is half the height, plus the
    /// offset, plus a tenth of the height, less the radius. Triggers are ignored.
    /// </summary>
    public static bool Cast(CapsuleCollider capsule, Vector3 position, Vector3 originOffset, Vector3 down,
        LayerMask mask, out RaycastHit hit)
    {
        ArgumentNullException.ThrowIfNull(capsule);
        var radius = capsule.Radius;
        var height = capsule.Height;
        var origin = position + capsule.Center + originOffset;
        var reach = 0.5f * height + originOffset.Length() + 0.1f * height - radius;
        return Physics.SphereCast(origin, 1.1f * radius, down, out hit, reach, mask, QueryTriggerInteraction.Ignore);
    }
}

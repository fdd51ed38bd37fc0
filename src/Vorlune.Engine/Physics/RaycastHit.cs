using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Physics;

/// <summary>
/// Where a ray or a swept sphere met a collider: the contact point and the surface normal there (pointing out of
/// the collider, against the cast), the distance travelled along the cast and the collider. A default value (no hit)
/// has no collider.
/// </summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

using Vorlune.Engine.Core;

namespace Vorlune.Engine.Physics;

/// <summary>Base of the collision shapes attached to game objects.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports overlaps and never pushes.</summary>
    public bool IsTrigger { get; set; }
}

using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Physics;

namespace Vorlune.Engine.Tests.Physics;

/// <summary>Steers its rigid body every fixed step with a horizontal velocity, keeping the vertical velocity the
/// simulation gave it, and turns its transform to face the way it walks (a character controller in miniature).</summary>
sealed class Walker : Component
{
    public Vector3 HorizontalVelocity { get; set; }

    public override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(HorizontalVelocity.X, rb.Velocity.Y, HorizontalVelocity.Z);
        if (HorizontalVelocity != Vector3.Zero)
            Transform.Rotation = Rotations.LookRotation(HorizontalVelocity);
    }
}

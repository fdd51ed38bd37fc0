using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Player;

/// <summary>Turns the object about the vertical so that its forward axis points horizontally away from the main camera.</summary>
public class RotateTowardsCamera : Component
{
    public Transform? tran;
    public Transform? camTran;

    public override void Awake()
    {
        tran = Transform;
        camTran = Camera.Main?.Transform;
    }

    public override void LateUpdate()
    {
        // A camera enabled after this object woke is picked up on its first late update.
        if (!IsAlive(camTran))
            camTran = Camera.Main?.Transform;
        if (!IsAlive(camTran))
            return;
        var own = tran ??= Transform;
        var d = own.Position - camTran.Position;
        d.Y = 0f;
        if (d.LengthSquared() > 0f)
            own.Rotation = Rotations.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }
}

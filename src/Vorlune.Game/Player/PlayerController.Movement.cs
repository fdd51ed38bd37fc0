using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;

namespace Vorlune.Game.Player;

public partial class PlayerController
{
    /// <summary>Steers by the joystick relative to the camera's view (world axes without a camera): turns towards
    /// the steering direction, sets the body's velocity, then lets the steering vector decay.</summary>
    public override void FixedUpdate()
    {
        if (currentState != PlayerState.FreeMovement || !IsAlive(tran))
            return;
        var stepTime = Time.DeltaTime;

        if (!IsAlive(camTran))
            camTran = Camera.Main?.Transform;
        Vector3 right, forward;
        if (IsAlive(camTran))
        {
            right = VectorMath.ProjectOnPlane(camTran.Right, Vector3.UnitY);
            forward = VectorMath.ProjectOnPlane(camTran.Forward, Vector3.UnitY);
        }
        else
        {
            right = Vector3.UnitX;
            forward = Vector3.UnitZ;
        }

        var input = PlayerInput.touchInputVector;
        moveVector = VectorMath.SafeNormalize(right * input.X + forward * input.Y) * PlayerInput.touchInputValueNormalized;

        if (moveVector != Vector3.Zero)
        {
            var goal = Rotations.LookRotation(VectorMath.SafeNormalize(moveVector), Vector3.UnitY);
            tran.Rotation = Rotations.Slerp(tran.Rotation, goal, stepTime * rotationSpeed);
        }

        if (rb is not null)
            rb.Velocity = moveVector * moveSpeed + Vector3.UnitY * currentGravity;

        moveVector = VectorMath.MoveTowards(moveVector, Vector3.Zero, stepTime * moveSpeed * 2f);
    }

    public override void Update()
    {
        if (currentState == PlayerState.EdgeTransition)
        {
            EdgeTransitionStep();
        }
        else if (currentState == PlayerState.FreeMovement)
        {
            GroundDetection();
            currentGravity = isGrounded ? 0f : FallingGravity;
            animator?.SetFloat(CharacterAnimation.MoveSpeedParameter, PlayerInput.touchInputValueNormalized);
        }
        animator?.SetBool(CharacterAnimation.IsSwimmingParameter, IsInWater || isEdgeTransitionIntoWater);
    }

    /// <summary>
    /// Sweeps a sphere down from just above the capsule's centre; on a hit the character stands at the hit height
    /// (stepping up or down within reach), otherwise it is not grounded and falls.
    /// </summary>
    public void GroundDetection()
    {
        if (!IsAlive(tran) || !IsAlive(capsuleCollider))
        {
            isGrounded = false;
            return;
        }
        var position = tran.Position;
        if (GroundProbe.Cast(capsuleCollider, position, stepCheckOffset, -Vector3.UnitY, defaultLayerMask, out var hit))
        {
            isGrounded = true;
            tran.Position = new Vector3(position.X, hit.Point.Y, position.Z);
        }
        else
        {
            isGrounded = false;
        }
    }
}

using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Physics;

namespace Vorlune.Game.Player;

public partial class PlayerController
{
    /// <summary>
    /// Handler of the planet's edge-turn start: fixes the walk's end points (the ground found looking back from one
    /// unit ahead and below), whether it ends in water, and the world facing held while the planet turns.
    /// </summary>
    public void StartEdgeTransition()
    {
        if (!IsAlive(tran))
            return;
        SetPlayerState(PlayerState.EdgeTransition);
        edgeTransitionStartTime = Time.Now;
        edgeTransitionStartPos = tran.LocalPosition;

        var direction = moveVector.Length() > 0.1f ? VectorMath.SafeNormalize(moveVector) : tran.Forward;
        var position = tran.Position;
        var up = tran.Up;
        var origin = position + direction - up;

        if (Physics.Raycast(origin, -direction, out var ground, 2f, defaultLayerMask, QueryTriggerInteraction.Ignore))
            edgeTransitionEndPos = ToPlanetLocal(ground.Point);
        else
            edgeTransitionEndPos = tran.LocalPosition + VectorMath.SafeNormalize(moveVector) * 0.35f - up;

        var intoWater = Physics.Raycast(origin, -direction, out var water, 2f, LayerMask.FromLayer(Layers.Default),
            QueryTriggerInteraction.Include) && water.Collider.CompareTag(WaterTag);
        if (IsSwimming is not null)
            IsSwimming.value = intoWater;
        isEdgeTransitionIntoWater = intoWater;
        if (intoWater && animator is not null && animator.GetLayerWeight(CharacterAnimation.AttackLayer) != 0f)
            animator.SetLayerWeight(CharacterAnimation.AttackLayer, 0f);

        edgeTransitionStartRot = tran.Rotation;
        if (rb is not null)
            rb.IsKinematic = true;
    }

    /// <summary>
    /// One frame of the edge walk: over 95 % of the turn the character goes from its start up to an apex above the
    /// middle of the way (along the planet's half-turn up) and down to the end point, keeping its world facing; then
    /// it is put on the end point and moves freely again.
    /// </summary>
    void EdgeTransitionStep()
    {
        if (!IsAlive(tran))
            return;
        var elapsed = Time.Now - edgeTransitionStartTime;
        var window = EdgeWalkShare * TurnDuration;
        if (elapsed <= window)
        {
            var mid = (edgeTransitionStartPos + edgeTransitionEndPos) * 0.5f;
            var halfWay = Vector3.Distance(edgeTransitionStartPos, edgeTransitionEndPos) * 0.5f;
            var apex = mid + HalfTurnUp() * halfWay;
            var share = window > 0f ? elapsed / window : 1f;
            tran.LocalPosition = share <= 0.5f
                ? edgeTransitionStartPos + (apex - edgeTransitionStartPos) * Mathf.Clamp01(2f * share)
                : apex + (edgeTransitionEndPos - apex) * Mathf.Clamp01(2f * (share - 0.5f));
            tran.Rotation = edgeTransitionStartRot;
            animator?.SetFloat(CharacterAnimation.MoveSpeedParameter, 1f);
            return;
        }
        if (float.IsNegativeInfinity(edgeTransitionStartTime))
            return;
        tran.LocalPosition = edgeTransitionEndPos;
        tran.Rotation = edgeTransitionStartRot;
        animator?.SetFloat(CharacterAnimation.MoveSpeedParameter, PlayerInput.touchInputValueNormalized);
        SetPlayerState(PlayerState.FreeMovement);
    }

    /// <summary>The planet's turn duration: the shared value, else the planet's own, else one second.</summary>
    float TurnDuration =>
        planetRotationDuration?.value ?? (IsAlive(planet) ? planet.rotationDuration.Value : 1f);

    /// <summary>World up turned by the planet's rotation half-way through its turn.</summary>
    Vector3 HalfTurnUp() => IsAlive(planet)
        ? Vector3.Transform(Vector3.UnitY, Rotations.Slerp(planet.startRotation, planet.endRotation, 0.5f))
        : Vector3.UnitY;

    Vector3 ToPlanetLocal(Vector3 worldPoint)
    {
        var parent = tran!.Parent;
        return parent is null ? worldPoint : parent.InverseTransformPoint(worldPoint);
    }
}

using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Physics;
using Vorlune.Game.Core;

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
        var look = -direction;
        var found = Physics.Raycast(origin, look, out var ground, 2f, defaultLayerMask, QueryTriggerInteraction.Ignore);

        // Walking slantwise, nearly along the edge, the look back from ahead can meet the end of the island beyond
        // (or of a wall on it) instead of its top: look straight across the edge from beside the character instead.
        var outward = IsAlive(planet) ? planet.BorderNormal(position) : Vector3.Zero;
        if (found && outward != Vector3.Zero && Vector3.Dot(ground.Normal, outward) < 0.9f)
        {
            origin = position + outward - up;
            look = -outward;
            found = Physics.Raycast(origin, look, out ground, 2f, defaultLayerMask, QueryTriggerInteraction.Ignore);
        }

        if (found)
            edgeTransitionEndPos = ToPlanetLocal(ClearLanding(ground.Point, ground.Normal, up));
        else
            edgeTransitionEndPos = tran.LocalPosition + VectorMath.SafeNormalize(moveVector) * 0.35f - up;

        var intoWater = Physics.Raycast(origin, look, out var water, 2f, LayerMask.FromLayer(Layers.Default),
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

    /// <summary>How far from the ground found a landing may move to stand clear of something solid.</summary>
    const float LandingSearch = 1.2f;

    const float LandingStep = 0.1f;

    const int LandingDirections = 16;

    /// <summary>The sine and cosine of each of the <see cref="LandingDirections"/> ways round a landing, from the way
    /// toward the edge.</summary>
    static readonly (float Sin, float Cos)[] LandingWays = BuildLandingWays();

    static (float Sin, float Cos)[] BuildLandingWays()
    {
        var ways = new (float Sin, float Cos)[LandingDirections];
        for (var k = 0; k < LandingDirections; k++)
            ways[k] = MathF.SinCos(k * MathF.Tau / LandingDirections);
        return ways;
    }

    static readonly Collider[] landingHits = new Collider[4];

    /// <summary>
    /// The point where the edge walk puts the character down: the ground found, unless the character standing there
    /// would stand in something solid (a station or a tree a unit in from the edge); then the nearest point round it
    /// on that face with ground under it and room for the character, no nearer to the edge
    /// (<paramref name="towardEdge"/>) than the character's radius; the ground found again when no such point lies
    /// within <see cref="LandingSearch"/>. Pushed out of a station by the physics instead, the character could be
    /// wedged between it and a wall behind it.
    /// </summary>
    Vector3 ClearLanding(Vector3 point, Vector3 normal, Vector3 towardEdge)
    {
        if (!IsAlive(capsuleCollider) || HasRoom(point, normal))
            return point;
        var along = Vector3.Normalize(Vector3.Cross(normal, towardEdge));
        var edgeRoom = Vector3.Dot(tran!.Position - point, towardEdge) - capsuleCollider.Radius - 0.05f;
        for (var distance = LandingStep; distance <= LandingSearch + 1e-3f; distance += LandingStep)
        {
            foreach (var (sin, cos) in LandingWays)
            {
                if (distance * cos > edgeRoom)
                    continue;
                var foot = point + (towardEdge * cos + along * sin) * distance;
                if (Fits(foot, point, normal))
                    return foot;
            }
        }
        return point;
    }

    /// <summary>Whether <paramref name="foot"/> has room for the character and ground under it level with
    /// <paramref name="ground"/>.</summary>
    bool Fits(Vector3 foot, Vector3 ground, Vector3 up) =>
        HasRoom(foot, up) &&
        Physics.Raycast(foot + up * 0.3f, -up, out var below, 0.4f, defaultLayerMask, QueryTriggerInteraction.Ignore) &&
        MathF.Abs(Vector3.Dot(below.Point - ground, up)) < 0.05f;

    /// <summary>Whether the character standing on <paramref name="foot"/> with <paramref name="up"/> as its up would
    /// overlap nothing solid: two spheres along its capsule, kept a little off the ground.</summary>
    bool HasRoom(Vector3 foot, Vector3 up)
    {
        var radius = capsuleCollider!.Radius;
        var height = capsuleCollider.Height;
        var solid = LayerMask.FromLayer(GameLayers.Obstacle);
        return Physics.OverlapSphereNonAlloc(foot + up * (radius + 0.05f), radius, landingHits, solid, QueryTriggerInteraction.Ignore) == 0 &&
            Physics.OverlapSphereNonAlloc(foot + up * (height - radius), radius, landingHits, solid, QueryTriggerInteraction.Ignore) == 0;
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

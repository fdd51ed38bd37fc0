using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vorlune.Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly DynamicTree.SweepCastFilterPost sweepPost;

    // The state of the query being run (queries run on the main thread, one at a time).
    int queryMask;
    QueryTriggerInteraction queryTriggers;
    JVector queryOrigin;
    JVector queryDirection;
    float queryMaxDistance;
    RaycastHit[]? rayResults;
    int rayCount;
    Collider[]? overlapResults;
    List<Collider>? overlapList;
    int overlapCount;
    RaycastHit[] scratchHits = new RaycastHit[16];

    // The nearest hit of a ray or sweep so far (see AcceptRayCandidate).
    ColliderBinding? nearest;
    float nearestLambda;
    JVector nearestNormal;

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>. Colliders that contain the
    /// origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Include)
    {
        hit = default;
        if (!BeginCast(origin, direction, maxDistance, layerMask, triggers))
            return false;
        nearest = null;
        nearestLambda = maxDistance;
        world.DynamicTree.RayCast(queryOrigin, queryDirection, maxDistance, rayPre, rayPost, out _, out _, out _);
        if (nearest is null)
            return false;
        hit = new RaycastHit((queryOrigin + nearestLambda * queryDirection).ToNumerics(), nearestNormal.ToNumerics(),
            nearestLambda, nearest.Owner);
        nearest = null;
        return true;
    }

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, nearest first, into
    /// <paramref name="results"/> (the nearest ones that fit).</summary>
    /// <returns>The number of hits stored.</returns>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Include)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !BeginCast(origin, direction, maxDistance, layerMask, triggers))
            return 0;
        rayResults = results;
        rayCount = 0;
        queryMaxDistance = maxDistance;
        candidates.Clear();
        var sink = new CandidateSink(candidates);
        world.DynamicTree.Query(ref sink, queryOrigin, queryDirection);
        // In registration order, so that hits at the same distance keep that order.
        candidates.Sort(ByOrder);
        for (var i = 0; i < candidates.Count; i++)
            TestRayCandidate(candidates[i]);
        candidates.Clear();
        rayResults = null;
        return rayCount;
    }

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Include)
    {
        while (true)
        {
            var count = RaycastNonAlloc(origin, direction, scratchHits, maxDistance, layerMask, triggers);
            if (count < scratchHits.Length)
                return scratchHits.AsSpan(0, count).ToArray();
            scratchHits = new RaycastHit[scratchHits.Length * 2];
        }
    }

    /// <summary>The first collider a sphere of <paramref name="radius"/> meets when swept from
    /// <paramref name="origin"/> along <paramref name="direction"/> within <paramref name="maxDistance"/>. Colliders the
    /// sphere already overlaps at the origin are not hit. The hit point is on the collider's surface; the distance is
    /// how far the sphere's centre travelled.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Include)
    {
        hit = default;
        if (!(radius > 0f) || !BeginCast(origin, direction, maxDistance, layerMask, triggers, radius))
            return false;
        nearest = null;
        nearestLambda = maxDistance;
        var found = world.DynamicTree.SweepCastSphere(radius, queryOrigin, queryDirection, maxDistance, sweepPre, sweepPost,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        nearest = null;
        if (!found)
            return false;
        var collider = BindingOf(proxy!)!.Owner;
        hit = new RaycastHit(pointB.ToNumerics(), -normal.ToNumerics(), lambda, collider);
        return true;
    }

    /// <summary>The colliders that overlap a box of <paramref name="halfExtents"/> at <paramref name="center"/>
    /// turned by <paramref name="orientation"/>, into <paramref name="results"/> (those that fit).</summary>
    /// <returns>The number of colliders stored.</returns>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Include)
    {
        ArgumentNullException.ThrowIfNull(results);
        return OverlapBox(center, halfExtents, orientation, layerMask, triggers, results, null);
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Include)
    {
        var list = new List<Collider>();
        OverlapBox(center, halfExtents, orientation, layerMask, triggers, null, list);
        return [.. list];
    }

    /// <summary>The colliders that overlap a sphere, into <paramref name="results"/> (those that fit).</summary>
    /// <returns>The number of colliders stored.</returns>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Include)
    {
        ArgumentNullException.ThrowIfNull(results);
        return OverlapSphere(center, radius, layerMask, triggers, results, null);
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Include)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, layerMask, triggers, null, list);
        return [.. list];
    }

    int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask,
        QueryTriggerInteraction triggers, Collider[]? results, List<Collider>? list)
    {
        var extents = Vector3.Abs(halfExtents);
        var rotation = Quaternion.Normalize(orientation);
        // The box around the turned box: the absolute rotation matrix applied to the extents.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var reach = new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        var shape = SupportPrimitives.CreateBox(Vector3.Max(extents, new Vector3(1e-6f)).ToJitter());
        return Overlap(shape, rotation.ToJitter(), center, reach, layerMask, triggers, results, list);
    }

    int OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers,
        Collider[]? results, List<Collider>? list)
    {
        var r = MathF.Max(MathF.Abs(radius), 1e-6f);
        return Overlap(SupportPrimitives.CreateSphere(r), JQuaternion.Identity, center, new Vector3(r), layerMask, triggers,
            results, list);
    }

    int Overlap<TShape>(TShape shape, JQuaternion orientation, Vector3 center, Vector3 reach, int layerMask,
        QueryTriggerInteraction triggers, Collider[]? results, List<Collider>? list)
        where TShape : struct, ISupportMappable
    {
        ApplyQueued();
        queryMask = layerMask;
        queryTriggers = triggers;
        overlapResults = results;
        overlapList = list;
        overlapCount = 0;
        var position = center.ToJitter();
        var box = new JBoundingBox((center - reach).ToJitter(), (center + reach).ToJitter());
        PlaceDeferredWithin(box);
        candidates.Clear();
        var sink = new CandidateSink(candidates);
        world.DynamicTree.Query(ref sink, box);
        // In registration order: the colliders come out in that order, and a full array keeps the first ones.
        candidates.Sort(ByOrder);
        for (var i = 0; i < candidates.Count && (overlapList is not null || overlapCount < overlapResults!.Length); i++)
            TestOverlapCandidate(candidates[i], shape, orientation, position);
        candidates.Clear();
        overlapResults = null;
        overlapList = null;
        return overlapCount;
    }

    bool BeginCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers,
        float radius = 0f)
    {
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(length))
            return false;
        ApplyQueued();
        queryMask = layerMask;
        queryTriggers = triggers;
        queryOrigin = origin.ToJitter();
        queryDirection = (direction / length).ToJitter();
        if (deferred.Count > 0)
        {
            if (float.IsFinite(maxDistance))
            {
                var end = origin + direction / length * maxDistance;
                var r = new Vector3(radius);
                PlaceDeferredWithin(new JBoundingBox((Vector3.Min(origin, end) - r).ToJitter(),
                    (Vector3.Max(origin, end) + r).ToJitter()));
            }
            else
            {
                PlaceAllDeferred();
            }
        }
        return true;
    }

    bool Accepts(IDynamicTreeProxy proxy, out ColliderBinding binding)
    {
        var b = BindingOf(proxy);
        if (b is not null)
        {
            binding = b;
            return Accepts(b);
        }
        binding = null!;
        return false;
    }

    /// <summary>Layer and trigger rules; a deferred collider lies outside the query's reach (those within it were put
    /// in place), whatever its old place in the tree.</summary>
    bool Accepts(ColliderBinding binding) =>
        !binding.IsDeferred
        && (queryMask & (1 << binding.Owner.GameObject.Layer)) != 0
        && (queryTriggers == QueryTriggerInteraction.Include || !binding.IsTrigger);

    /// <summary>
    /// The nearest ray hit is kept here rather than taken from the tree, which keeps the first of several hits at the
    /// same distance in the order it visits them (its layout's, not the same from run to run): this keeps the one
    /// registered first. The tree is told only of hits nearer than all before, to narrow its search; a ray that
    /// starts inside a shape reports a zero normal there, and such a shape is not hit.
    /// </summary>
    bool AcceptRayCandidate(IDynamicTreeProxy proxy)
    {
        if (!Accepts(proxy, out var binding)
            || !binding.Proxy!.RayCast(queryOrigin, queryDirection, out var normal, out var lambda)
            || normal == JVector.Zero || !(lambda <= nearestLambda))
            return false;
        var nearer = lambda < nearestLambda;
        if (!nearer && (nearest is null || binding.Order > nearest.Order))
            return false;
        nearest = binding;
        nearestLambda = lambda;
        nearestNormal = normal;
        return nearer;
    }

    static bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;

    bool AcceptSweepCandidate(IDynamicTreeProxy proxy) => Accepts(proxy, out _);

    /// <summary>A sweep that starts overlapping a shape reports it at zero distance: such a shape is not hit. The tree
    /// offers every hit as near as the nearest so far; of several at the same distance the one registered first is
    /// kept (not the last the tree happened to visit).</summary>
    bool AcceptSweepHit(DynamicTree.SweepCastResult result)
    {
        if (!(result.Lambda > 0f) || BindingOf(result.Entity!) is not { } binding)
            return false;
        if (result.Lambda == nearestLambda && nearest is not null && binding.Order > nearest.Order)
            return false;
        nearest = binding;
        nearestLambda = result.Lambda;
        return true;
    }

    void TestRayCandidate(ColliderBinding binding)
    {
        if (!Accepts(binding))
            return;
        if (!binding.Proxy!.RayCast(queryOrigin, queryDirection, out var normal, out var lambda)
            || normal == JVector.Zero || lambda > queryMaxDistance)
            return;
        InsertByDistance(new RaycastHit((queryOrigin + lambda * queryDirection).ToNumerics(), normal.ToNumerics(), lambda,
            binding.Owner));
    }

    /// <summary>Keeps the stored hits sorted, nearest first, dropping the farthest when the array is full.</summary>
    void InsertByDistance(RaycastHit hit)
    {
        var results = rayResults!;
        var i = rayCount;
        if (i == results.Length)
        {
            if (hit.Distance >= results[i - 1].Distance)
                return;
            i--;
        }
        else
        {
            rayCount++;
        }
        while (i > 0 && results[i - 1].Distance > hit.Distance)
        {
            results[i] = results[i - 1];
            i--;
        }
        results[i] = hit;
    }

    void TestOverlapCandidate<TShape>(ColliderBinding binding, in TShape shape, in JQuaternion orientation,
        in JVector position)
        where TShape : struct, ISupportMappable
    {
        if (!Accepts(binding))
            return;
        var other = new ShapeSupport(binding.Proxy!);
        ref var data = ref binding.Body!.Data;
        if (!NarrowPhase.Overlap(shape, other, orientation, data.Orientation, position, data.Position))
            return;
        if (overlapList is not null)
        {
            overlapList.Add(binding.Owner);
            overlapCount++;
        }
        else if (overlapCount < overlapResults!.Length)
        {
            overlapResults[overlapCount++] = binding.Owner;
        }
    }
}

using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Rendering;

/// <summary>
/// Draws the mesh renderers below its object that hold still relative to it as one merged mesh per look (what the
/// material draws) and layer, so the renderer sees a few renderers where there were many. A renderer that moves relative to the batch, or
/// whose mesh, material or layer changes, is drawn on its own again at once; once it has been seen unchanged for
/// <see cref="StillLooksBeforeMerge"/> looks it returns into the merged mesh. Enabling or disabling a renderer below
/// rebuilds its merged mesh; nothing else does.
/// </summary>
/// <remarks>
/// The batch looks at its renderers when the renderer asks the render world to get ready for a frame
/// (<see cref="RenderWorld.Prepare"/>), so what it draws is what the frame left behind. Backdrop materials are never
/// merged. Renderers are merged by what their materials look like (colour and flags), so renderers with equal
/// materials share a merged mesh; a material whose colour changes takes its renderers out until it holds still again.
/// A merged mesh hidden behind <see cref="OccluderExtents"/> is not drawn.
/// </remarks>
public sealed class MeshBatch : Component
{
    /// <summary>Looks in a row a renderer drawn on its own must be seen unchanged before it is merged again.</summary>
    public const int StillLooksBeforeMerge = 30;

    /// <summary>How far a renderer's pose relative to the batch may drift and still count as unchanged.</summary>
    const float PoseTolerance = 1e-4f;

    readonly List<MeshRenderer> members = [];
    readonly List<MeshBatchGroup> groups = [];
    RenderWorld? world;

    /// <summary>
    /// Half the size of an opaque box at the batch's origin, in the batch's own frame (a planet's core): a merged mesh
    /// that lies wholly behind it as the camera sees it is left out. Zero (the default) leaves nothing out.
    /// </summary>
    public Vector3 OccluderExtents { get; set; }

    /// <summary>Renderers below the batch, merged or drawn on their own.</summary>
    public int MemberCount => members.Count;

    /// <summary>Renderers drawn inside the merged meshes.</summary>
    public int MergedCount { get; private set; }

    /// <summary>Times a merged mesh has been built.</summary>
    public int Rebuilds { get; private set; }

    public override void OnEnable()
    {
        world = RenderWorld.Of(this);
        world.AddBatch(this);
        // Renderers below that were enabled before the batch are taken over.
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.batch is null && renderer.GameObject != GameObject && renderer.IsActiveAndEnabled)
            {
                world.Remove(renderer);
                Join(renderer);
            }
        }
    }

    public override void OnDisable()
    {
        foreach (var renderer in members)
        {
            renderer.batch = null;
            if (renderer.batchMember.IsMerged && renderer.IsActiveAndEnabled)
                world?.Add(renderer);
        }
        members.Clear();
        MergedCount = 0;
        foreach (var group in groups)
        {
            if (group.IsRegistered)
                world?.Remove(group.Renderer);
            group.IsRegistered = false;
            group.IsDirty = true;
        }
        world?.RemoveBatch(this);
    }

    /// <summary>The enabled batch nearest above <paramref name="renderer"/>, if any.</summary>
    internal static MeshBatch? Above(MeshRenderer renderer)
    {
        for (var t = renderer.Transform.Parent; t is not null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is MeshBatch { IsActiveAndEnabled: true } batch)
                    return batch;
            }
        }
        return null;
    }

    /// <summary>Takes in a renderer that was just enabled below the batch: merged from the next look on.</summary>
    internal void Join(MeshRenderer renderer)
    {
        renderer.batch = this;
        renderer.batchMember = new MeshBatchMember
        {
            Slot = members.Count,
            Mesh = renderer.Mesh,
            MeshVersion = renderer.Mesh?.Version ?? 0,
            Material = renderer.Material,
            MaterialVersion = renderer.Material?.Version ?? 0,
            Layer = renderer.GameObject.Layer,
        };
        members.Add(renderer);
        if (renderer.Material is { IsBackdrop: true })
        {
            world!.Add(renderer);
            return;
        }
        Merge(renderer);
    }

    /// <summary>Lets go of a renderer that was disabled or left the batch's hierarchy.</summary>
    internal void Leave(MeshRenderer renderer)
    {
        ref var member = ref renderer.batchMember;
        if (member.IsMerged)
            Unmerge(ref member);
        else
            world?.Remove(renderer);
        var slot = member.Slot;
        if ((uint)slot < (uint)members.Count && members[slot] == renderer)
        {
            var last = members[^1];
            members[slot] = last;
            last.batchMember.Slot = slot;
            members.RemoveAt(members.Count - 1);
        }
        renderer.batch = null;
    }

    /// <summary>Looks at every renderer, rebuilds the merged meshes that changed and puts them in or out of the render
    /// world for <paramref name="camera"/>.</summary>
    internal void Prepare(Camera? camera)
    {
        var self = Transform;
        var toBatch = self.WorldToLocalMatrix;
        // Backwards, as a renderer that leaves hands its slot to the last one.
        for (var i = members.Count - 1; i >= 0; i--)
            Look(members[i], self, toBatch);

        foreach (var group in groups)
        {
            if (group.IsDirty)
            {
                group.Rebuild(members);
                Rebuilds++;
            }
        }
        var eye = camera is null || OccluderExtents == Vector3.Zero ? (Vector3?)null : Vector3.Transform(camera.Transform.Position, toBatch);
        foreach (var group in groups)
        {
            var wanted = group.TriangleCount > 0 && (eye is not { } at || !IsHidden(group.Renderer.Mesh!.Bounds, at, OccluderExtents));
            if (wanted)
                FollowPose(group.Renderer.Transform, self);
            if (wanted == group.IsRegistered)
                continue;
            group.IsRegistered = wanted;
            if (wanted)
                world!.Add(group.Renderer);
            else
                world!.Remove(group.Renderer);
        }
    }

    /// <summary>
    /// Whether every point of <paramref name="box"/> is hidden from <paramref name="eye"/> by the box of half size
    /// <paramref name="occluder"/> at the origin. The points a convex occluder hides form a convex set, so the box is
    /// hidden when its eight corners are.
    /// </summary>
    internal static bool IsHidden(Bounds box, Vector3 eye, Vector3 occluder)
    {
        if (MathF.Abs(eye.X) <= occluder.X && MathF.Abs(eye.Y) <= occluder.Y && MathF.Abs(eye.Z) <= occluder.Z)
            return false;
        var min = box.Min;
        var max = box.Max;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            if (!SegmentMeetsBox(eye, corner, occluder))
                return false;
        }
        return true;
    }

    /// <summary>Slab test of the segment from <paramref name="a"/> to <paramref name="b"/> against the box of half size
    /// <paramref name="half"/> at the origin.</summary>
    static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 half)
    {
        var d = b - a;
        var enter = 0f;
        var exit = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            var step = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var extent = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(step) < 1e-12f)
            {
                if (MathF.Abs(start) > extent)
                    return false;
                continue;
            }
            var t0 = (-extent - start) / step;
            var t1 = (extent - start) / step;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit)
                return false;
        }
        return true;
    }

    void Look(MeshRenderer renderer, Transform self, Matrix4x4 toBatch)
    {
        ref var member = ref renderer.batchMember;
        var mesh = renderer.Mesh;
        var material = renderer.Material;
        var changed = mesh != member.Mesh || (mesh?.Version ?? 0) != member.MeshVersion || material != member.Material ||
                      (material?.Version ?? 0) != member.MaterialVersion || renderer.GameObject.Layer != member.Layer;
        if (changed)
        {
            member.Mesh = mesh;
            member.MeshVersion = mesh?.Version ?? 0;
            member.Material = material;
            member.MaterialVersion = material?.Version ?? 0;
            member.Layer = renderer.GameObject.Layer;
        }
        var transform = renderer.Transform;
        if (transform.Version != member.TransformVersion || !member.HasPose)
        {
            if (!transform.IsChildOf(self))
            {
                // Moved out from under the batch: drawn on its own from now on.
                Leave(renderer);
                world!.Add(renderer);
                return;
            }
            member.TransformVersion = transform.Version;
            var pose = transform.LocalToWorldMatrix * toBatch;
            if (!member.HasPose || !Near(pose, member.Pose))
            {
                changed |= member.HasPose;
                member.HasPose = true;
                member.Pose = pose;
            }
        }

        if (changed)
        {
            member.StillLooks = 0;
            if (member.IsMerged)
            {
                Unmerge(ref member);
                world!.Add(renderer);
            }
        }
        else if (!member.IsMerged && member.Material is not { IsBackdrop: true } && ++member.StillLooks >= StillLooksBeforeMerge)
        {
            world!.Remove(renderer);
            Merge(renderer);
        }
    }

    void Merge(MeshRenderer renderer)
    {
        ref var member = ref renderer.batchMember;
        member.IsMerged = true;
        member.Group = GroupFor(member.Material, member.Layer);
        member.Group.IsDirty = true;
        MergedCount++;
    }

    /// <summary>Takes a merged renderer out of its group's mesh (the caller draws it on its own again, or not at all).</summary>
    void Unmerge(ref MeshBatchMember member)
    {
        member.IsMerged = false;
        member.Group!.IsDirty = true;
        MergedCount--;
    }

    MeshBatchGroup GroupFor(Material? material, int layer)
    {
        foreach (var group in groups)
        {
            if (group.Layer == layer && MeshBatchGroup.LooksAlike(group.Material, material))
                return group;
        }
        var created = new MeshBatchGroup(material?.Clone(), layer, Name + " merged " + (material?.Name ?? "default"));
        groups.Add(created);
        return created;
    }

    static void FollowPose(Transform holder, Transform batch)
    {
        var position = batch.Position;
        var rotation = batch.Rotation;
        var scale = batch.LossyScale;
        if (holder.LocalPosition != position || holder.LocalRotation != rotation || holder.LocalScale != scale)
        {
            holder.SetLocalPositionAndRotation(position, rotation);
            holder.LocalScale = scale;
        }
    }

    static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        var d = a - b;
        var scale = PoseTolerance * (1f + MathF.Max(MathF.Abs(a.M41) + MathF.Abs(a.M42) + MathF.Abs(a.M43), 1f));
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23) +
               MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) <= PoseTolerance * 9f &&
               MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) <= scale;
    }
}

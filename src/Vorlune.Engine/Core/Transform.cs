using System.Numerics;
using Vorlune.Engine.Mathematics;

namespace Vorlune.Engine.Core;

/// <summary>Whether a rotation or translation is given in the transform's own axes or in world axes.</summary>
public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of a game object relative to its parent, and its place among its siblings.
/// World values are cached and recomputed when the transform or an ancestor changes.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    readonly List<Transform> children = [];

    bool worldDirty = true;
    bool inverseDirty = true;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Matrix4x4 worldToLocal = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 lossyScale = Vector3.One;

    int version;

    /// <summary>Whether <see cref="Version"/> has been read here or below since this transform was last marked changed.
    /// A transform marked changed and not read since has all of its subtree marked too, so a further change above it
    /// need not walk that subtree again (a planet turn moves the root of thousands every frame). Read here means read
    /// above too: the flag is set up the parent chain.</summary>
    bool versionRead;

    /// <summary>Changes whenever this transform's world pose may have changed since it was last read.</summary>
    public int Version
    {
        get
        {
            if (!versionRead)
                NoteVersionRead();
            return version;
        }
    }

    void NoteVersionRead()
    {
        for (var t = this; t is not null && !t.versionRead; t = t.parent)
            t.versionRead = true;
    }

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform Root => parent is null ? this : parent.Root;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Rotations.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get => parent is null ? localPosition : LocalToWorldMatrix.Translation;
        set => LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            if (parent is null)
                return localRotation;
            UpdateWorld();
            return worldRotation;
        }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, ignoring the shear that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return lossyScale;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            UpdateWorld();
            if (inverseDirty)
            {
                if (!Matrix4x4.Invert(localToWorld, out worldToLocal))
                    worldToLocal = Matrix4x4.Identity;
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        LocalRotation = rotation;
    }

    /// <summary>A point in this transform's local space, in world space (scale, rotation and position applied).</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>A direction in local space, rotated into world space (scale not applied).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>A vector in local space, in world space with rotation and scale but no translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles (Z, then X, then Y), about the local axes or the world axes.</summary>
    public void Rotate(Vector3 eulerAngles, Space relativeTo = Space.Self) =>
        ApplyRotation(Rotations.Euler(eulerAngles), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self) =>
        ApplyRotation(Rotations.AngleAxis(angle, axis), relativeTo);

    void ApplyRotation(Quaternion delta, Space relativeTo)
    {
        if (relativeTo == Space.Self)
            LocalRotation = localRotation * delta;
        else
            Rotation = delta * Rotation;
    }

    /// <summary>Turns the transform so that its forward axis points at <paramref name="worldPosition"/>.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - Position;
        if (direction.LengthSquared() > 0f)
            Rotation = Rotations.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>A direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: a root of its scene), keeping its world
    /// pose when <paramref name="worldPositionStays"/> is true.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException("cannot parent " + Name + " under its own descendant " + newParent.Name);

        var worldPosition = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var go = GameObject;
        var wasLive = go.IsLive;
        var host = go.Host;

        go.DetachFromParentOrScene();
        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            go.MoveToScene(newParent.GameObject.Scene);
        }
        else
        {
            go.AttachAsRoot(go.Scene);
        }
        go.RefreshActiveInHierarchy();

        if (worldPositionStays)
        {
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localPosition = newParent is null ? worldPosition : Vector3.Transform(worldPosition, newParent.WorldToLocalMatrix);
            localRotation = newParent is null ? worldRot : Rotations.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
            localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }
        MarkDirty();
        // The host it left is told too: an object moved under a template stops running.
        (go.Host ?? host)?.OnHierarchyChanged(go, wasLive);
    }

    public int GetSiblingIndex() => parent is not null ? parent.children.IndexOf(this) : GameObject.RootIndex;

    public void SetSiblingIndex(int index)
    {
        if (parent is not null)
        {
            var before = parent.children.IndexOf(this);
            MoveWithin(parent.children, index);
            // Only the order below the parent changed, if anything.
            if (parent.children[before] != this)
                parent.GameObject.Host?.OnChildrenReordered(parent.GameObject);
            return;
        }
        GameObject.SetRootIndex(index);
        GameObject.Host?.MarkScheduleDirty();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    void MoveWithin(List<Transform> list, int index)
    {
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    internal List<Transform> ChildList => children;

    internal void RemoveChild(Transform child) => children.Remove(child);

    internal void SetParentRaw(Transform? newParent) => parent = newParent;

    internal void CopyLocalPose(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    /// <summary>Told of the next change of this transform; <see cref="isWatchQueued"/> is set until the watcher
    /// clears it.</summary>
    internal ITransformWatcher? watcher;
    internal bool isWatchQueued;

    /// <summary>Marks this transform and those below it changed; a subtree already marked and not read since is left
    /// as it is (nothing below it has been read, so each version there already differs from what was last read).</summary>
    void MarkDirty()
    {
        version++;
        if (watcher is not null && !isWatchQueued)
        {
            isWatchQueued = true;
            watcher.OnTransformChanged(this);
        }
        worldDirty = true;
        inverseDirty = true;
        // Indexed, not enumerated: a planet turn runs this for every transform on the planet each frame.
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.worldDirty || child.versionRead)
                child.MarkDirty();
        }
        versionRead = false;
    }

    void UpdateWorld()
    {
        if (!worldDirty)
            return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                    Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            parent.UpdateWorld();
            localToWorld = local * parent.localToWorld;
            worldRotation = Rotations.Normalize(parent.worldRotation * localRotation);
            lossyScale = parent.lossyScale * localScale;
        }
        worldDirty = false;
        inverseDirty = true;
    }

    static float SafeDivide(float a, float b) => b == 0f ? a : a / b;
}

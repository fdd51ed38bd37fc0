using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Physics;

namespace Vorlune.Engine.Tests.Physics;

/// <summary>Builds physics test scenes in code: a host whose every frame is exactly one physics step, and objects
/// carrying colliders.</summary>
static class PhysicsScene
{
    public const float Step = 0.02f;

    /// <summary>A headless host that runs one fixed step per frame and rethrows faults in game code.</summary>
    public static HeadlessHost CreateHost() => new(frameTime: Step) { RethrowExceptions = true };

    public static PhysicsWorld World(EngineHost host) => PhysicsWorld.Of(host);

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, Vector3 eulerAngles = default,
        GameObject? parent = null)
    {
        var go = Place(name, position, eulerAngles, parent);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, GameObject? parent = null)
    {
        var go = Place(name, position, default, parent);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    public static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height,
        CapsuleDirection direction = CapsuleDirection.YAxis, Vector3 eulerAngles = default, GameObject? parent = null)
    {
        var go = Place(name, position, eulerAngles, parent);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Direction = direction;
        return capsule;
    }

    /// <summary>A rigid body on the collider's object.</summary>
    public static Rigidbody Body(Collider collider, bool kinematic = false, bool gravity = true, bool freezeRotation = true)
    {
        var rb = collider.GameObject.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        rb.FreezeRotation = freezeRotation;
        return rb;
    }

    /// <summary>A floor of unit boxes along X whose top face is at y = 0.</summary>
    public static void Floor(int tiles, float startX = 0f)
    {
        for (var i = 0; i < tiles; i++)
            Box("Tile" + i, new Vector3(startX + i, -0.5f, 0f), new Vector3(1f, 1f, 3f));
    }

    public static GameObject Place(string name, Vector3 position, Vector3 eulerAngles = default, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Rotations.Euler(eulerAngles);
        return go;
    }
}

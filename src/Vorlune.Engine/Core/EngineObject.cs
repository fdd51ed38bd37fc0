namespace Vorlune.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components. Destruction is deferred to the
/// end of the frame, so an object stays usable for the rest of the frame in which it was destroyed.
/// </summary>
public abstract class EngineObject
{
    /// <summary>The object's name; a component answers with its game object's name.</summary>
    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed (at the end of the frame of its destroy call).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destroy call until the end of that frame, and after.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Whether <paramref name="obj"/> is present and not destroyed: the test game code makes before using a reference.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;

    /// <summary>Copies an object tree into the active scene (or under <paramref name="parent"/>); references
    /// between objects of the copied tree point into the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, null, null);

    /// <summary>Copies an object tree and places the copy's root at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation,
        Transform? parent = null) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, position, rotation);

    /// <summary>Destroys a game object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj) => EngineHost.Current.Destroy(obj, 0f);

    /// <summary>Destroys after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds) => EngineHost.Current.Destroy(obj, delaySeconds);

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => EngineHost.Current.MakePersistent(obj);

    public override string ToString() => Name;
}

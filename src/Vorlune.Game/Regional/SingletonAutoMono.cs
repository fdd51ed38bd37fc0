using Vorlune.Engine.Core;

namespace Vorlune.Game.Regional;

/// <summary>
/// A scene component made on first use: <see cref="GetInstance"/> creates a persistent object named after
/// <typeparamref name="T"/>'s full type name with a <typeparamref name="T"/> on it, once.
/// </summary>
public abstract class SingletonAutoMono<T> : Component where T : SingletonAutoMono<T>, new()
{
    static T? instance;

    public static T GetInstance()
    {
        if (EngineObject.IsAlive(instance))
            return instance;
        var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
        EngineObject.DontDestroyOnLoad(go);
        instance = go.AddComponent<T>();
        return instance;
    }

    /// <summary>A destroyed instance is forgotten, so the next <see cref="GetInstance"/> makes a new one.</summary>
    public override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}

using Vorlune.Engine.Core;

namespace Vorlune.Game.Regional;

/// <summary>A scene component found on first use: the first active <typeparamref name="T"/> of the loaded scenes.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    static T? found;

    public static T? instance
    {
        get
        {
            if (EngineObject.IsAlive(found))
                return found;
            var scenes = EngineHost.Current.SceneList;
            found = FindIn(scenes.ActiveScene) ?? FindIn(scenes.PersistentScene);
            return found;
        }
    }

    /// <summary>A destroyed instance is forgotten; the next read finds another.</summary>
    public override void OnDestroy()
    {
        if (found == this)
            found = null;
    }

    static T? FindIn(Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            if (root.ActiveInHierarchy && root.GetComponentInChildren<T>() is { } component)
                return component;
        }
        return null;
    }
}

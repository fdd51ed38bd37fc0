namespace Vorlune.Engine.Core;

/// <summary>
/// The host's scenes: the build list, the active scene, the objects that survive scene loads, and a requested load
/// that replaces the active scene at the end of the frame.
/// </summary>
public sealed class SceneList
{
    readonly EngineHost host;
    readonly List<SceneDefinition> buildList = [];

    internal SceneList(EngineHost host)
    {
        this.host = host;
        ActiveScene = new Scene(host, "Untitled", -1);
        PersistentScene = new Scene(host, "DontDestroyOnLoad", -1);
    }

    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    public Scene ActiveScene { get; internal set; }

    /// <summary>Holds the objects kept alive across scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The build index of the load requested this frame, or −1.</summary>
    public int PendingLoad { get; private set; } = -1;

    public void Add(string name, Action<Scene> build) => buildList.Add(new SceneDefinition(name, build));

    public int IndexOf(string name)
    {
        for (var i = 0; i < buildList.Count; i++)
        {
            if (buildList[i].Name == name)
                return i;
        }
        return -1;
    }

    /// <summary>Requests the scene with this name; it replaces the active scene at the end of the frame.</summary>
    /// <returns>False, with an error in the log, when no scene of the build list has that name.</returns>
    public bool Load(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            EngineLog.Error("no scene named '" + name + "' in the build list");
            return false;
        }
        PendingLoad = index;
        return true;
    }

    /// <summary>Requests the scene with this build index; it replaces the active scene at the end of the frame.</summary>
    public bool Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            EngineLog.Error("no scene with build index " + buildIndex + " (the build list has " + buildList.Count + ")");
            return false;
        }
        PendingLoad = buildIndex;
        return true;
    }

    internal int TakePendingLoad()
    {
        var index = PendingLoad;
        PendingLoad = -1;
        return index;
    }

    internal GameObject? FindFirst<TState>(Func<GameObject, TState, bool> match, TState state) =>
        FindFirst(ActiveScene, match, state) ?? FindFirst(PersistentScene, match, state);

    internal void FindAll<TState>(Func<GameObject, TState, bool> match, TState state, List<GameObject> results)
    {
        foreach (var root in ActiveScene.RootList)
            CollectAll(root, match, state, results);
        foreach (var root in PersistentScene.RootList)
            CollectAll(root, match, state, results);
    }

    static GameObject? FindFirst<TState>(Scene scene, Func<GameObject, TState, bool> match, TState state)
    {
        foreach (var root in scene.RootList)
        {
            var found = FindIn(root, match, state);
            if (found is not null)
                return found;
        }
        return null;
    }

    static GameObject? FindIn<TState>(GameObject go, Func<GameObject, TState, bool> match, TState state)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
            return null;
        if (match(go, state))
            return go;
        foreach (var child in go.Transform.ChildList)
        {
            var found = FindIn(child.GameObject, match, state);
            if (found is not null)
                return found;
        }
        return null;
    }

    static void CollectAll<TState>(GameObject go, Func<GameObject, TState, bool> match, TState state, List<GameObject> results)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
            return;
        if (match(go, state))
            results.Add(go);
        foreach (var child in go.Transform.ChildList)
            CollectAll(child.GameObject, match, state, results);
    }

    internal Scene CreateScene(int buildIndex) => new(host, buildList[buildIndex].Name, buildIndex);
}

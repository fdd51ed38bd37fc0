
namespace Vorlune.Engine.Core;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a <see cref="Core.Transform"/> and a list of components.
/// A new game object becomes a root of the active scene; <see cref="CreateTemplate"/> makes one that belongs to no
/// scene and never runs, to be copied with <see cref="EngineObject.Instantiate{T}(T, Transform?)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> components = [];
    string name;
    bool activeSelf = true;
    bool activeInHierarchy = true;

    /// <summary>The schedule rebuild that numbered this object's components, and the hierarchy numbers it left unused
    /// after this object's tree (where a copy made as its last child is numbered).</summary>
    internal int scheduleGeneration;
    internal long scheduleGapStart;
    internal long scheduleGapEnd;

    /// <summary>Creates an active root object in the active scene of the current host.</summary>
    public GameObject(string name = "GameObject")
        : this(name, EngineHost.Current.SceneList.ActiveScene)
    {
    }

    GameObject(string name, Scene? scene)
    {
        this.name = name;
        Transform = new Transform { GameObject = this };
        components.Add(Transform);
        if (scene is not null)
            AttachAsRoot(scene);
    }

    /// <summary>Creates a root object that belongs to no scene: an object template.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    internal static GameObject CreateDetached(string name) => new(name, null);

    public override string Name
    {
        get => name;
        set => name = value;
    }

    public Transform Transform { get; }

    string tag = Untagged;

    public string Tag
    {
        get => tag;
        set
        {
            if (value == tag)
                return;
            TagIndex.Remove(this, tag);
            tag = value;
            TagIndex.Add(this, value);
        }
    }

    /// <summary>Layer index, 0 to 31.</summary>
    public int Layer { get; set; }

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? Scene { get; private set; }

    public bool IsTemplate => Scene is null;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    internal EngineHost? Host => Scene?.Host;

    /// <summary>Running: in a scene that has finished building, active in the hierarchy and not destroyed.</summary>
    internal bool IsLive => activeInHierarchy && !IsDestroyed && Scene is { IsBuilding: false };

    internal List<Component> ComponentList => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        var wasLive = IsLive;
        activeSelf = value;
        RefreshActiveInHierarchy();
        Host?.OnHierarchyChanged(this, wasLive, structural: false);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException(type.Name + " cannot be added as a component", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    internal Component Attach(Component component)
    {
        component.GameObject = this;
        components.Add(component);
        if (component.typeInfo.HasTriggerHooks)
            TriggerHookCount++;
        Host?.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        if (components.Remove(component) && component.typeInfo.HasTriggerHooks)
            TriggerHookCount--;
    }

    /// <summary>How many of the components answer a trigger message (none: the physics sends it none).</summary>
    internal int TriggerHookCount { get; private set; }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return [.. results];
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.
    /// Inactive objects are searched only when <paramref name="includeInactive"/> is true.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return [.. results];
    }

    /// <summary>Appends the components of type <typeparamref name="T"/> of this object and its descendants, in
    /// hierarchy order.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.GameObject.GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.activeInHierarchy)
                continue;
            var found = go.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Calls the method named <paramref name="methodName"/> on every component of this object that has one,
    /// with <paramref name="value"/> as its single argument (or none). Inactive objects receive nothing.</summary>
    /// <returns>Whether any component received the message.</returns>
    public bool SendMessage(string methodName, object? value = null)
    {
        if (!activeInHierarchy || IsDestroyed)
            return false;
        return MessageDispatcher.Send(this, methodName, value);
    }

    /// <summary>The first active object with the tag, searching the active scene, then the persistent objects.</summary>
    public static GameObject? FindWithTag(string tag) => tag == Untagged
        ? EngineHost.Current.SceneList.FindFirst(static (go, t) => go.Tag == t, tag)
        : TagIndex.FindFirst(EngineHost.Current.SceneList, tag);

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var results = new List<GameObject>();
        if (tag == Untagged)
            EngineHost.Current.SceneList.FindAll(static (go, t) => go.Tag == t, tag, results);
        else
            TagIndex.FindAll(EngineHost.Current.SceneList, tag, results);
        return [.. results];
    }

    /// <summary>The first active object with the name.</summary>
    public static GameObject? Find(string name) => EngineHost.Current.SceneList.FindFirst(static (go, n) => go.Name == n, name);

    internal int RootIndex => Transform.Parent is null && Scene is not null ? Scene.RootList.IndexOf(this) : 0;

    internal void SetRootIndex(int index)
    {
        if (Scene is null)
            return;
        var roots = Scene.RootList;
        roots.Remove(this);
        roots.Insert(Math.Clamp(index, 0, roots.Count), this);
    }

    internal void DetachFromParentOrScene()
    {
        var parent = Transform.Parent;
        if (parent is not null)
        {
            parent.RemoveChild(Transform);
            Transform.SetParentRaw(null);
        }
        else
        {
            Scene?.RootList.Remove(this);
        }
    }

    internal void AttachAsRoot(Scene? scene)
    {
        MoveToScene(scene);
        scene?.RootList.Add(this);
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.ChildList)
            child.GameObject.MoveToScene(scene);
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        activeInHierarchy = activeSelf && (parent is null || parent.GameObject.activeInHierarchy);
        foreach (var child in Transform.ChildList)
            child.GameObject.RefreshActiveInHierarchy();
    }

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;
}

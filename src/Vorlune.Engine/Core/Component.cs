using System.Collections;
using Vorlune.Engine.Physics;

namespace Vorlune.Engine.Core;

/// <summary>
/// A piece of behaviour attached to a <see cref="GameObject"/>. The engine calls the hooks in this order:
/// <see cref="Awake"/> when the object first becomes active in a scene (all new components of an activated tree are
/// awoken before any of them is enabled), <see cref="OnEnable"/> whenever it becomes enabled and active,
/// <see cref="Start"/> before its first <see cref="FixedUpdate"/> or <see cref="Update"/>, then every frame
/// <see cref="FixedUpdate"/> per fixed step, <see cref="Update"/>, coroutines and <see cref="LateUpdate"/>;
/// <see cref="OnDisable"/> when it is disabled or its object deactivated, and <see cref="OnDestroy"/> at the end of
/// the frame in which it was destroyed (only for components that were awoken).
/// </summary>
public abstract class Component : EngineObject
{
    bool enabled = true;
    GameObject? gameObject;

    internal bool isAwake;
    internal bool isEnableDelivered;
    internal bool isStarted;
    internal bool isStartPending;
    internal long hierarchyIndex;
    internal bool isScheduled;
    internal bool isScheduleChangeQueued;
    internal bool isIdle;
    internal readonly ComponentTypeInfo typeInfo;

    protected Component()
    {
        typeInfo = ComponentTypeInfo.Of(GetType());
    }

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject
    {
        get => gameObject ?? throw new InvalidOperationException(GetType().Name + " is not attached to a game object");
        internal set => gameObject = value;
    }

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Whether the component runs; enabling an awake component on an active object calls <see cref="OnEnable"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            gameObject?.Host?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>
    /// While true the engine leaves this component out of its <see cref="FixedUpdate"/>, <see cref="Update"/> and
    /// <see cref="LateUpdate"/> calls (every other hook still comes): for a component whose updates have nothing to do
    /// until something happens to it, so that a scene with thousands of them does not call them all every frame. Set
    /// it back to false when that something happens: the calls resume at once, in the phase running now too if the
    /// component's turn in it is still to come, as if it had never left.
    /// </summary>
    protected bool UpdatesSuspended
    {
        get => isIdle;
        set
        {
            if (isIdle == value)
                return;
            isIdle = value;
            gameObject?.Host?.OnIdleChanged(this);
        }
    }

    /// <summary>Enabled, and its object active in a running scene.</summary>
    public bool IsActiveAndEnabled => isEnableDelivered;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then once per frame after the updates.
    /// It stops when the object is deactivated or the component destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineHost.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => EngineHost.Current.Coroutines.StopAll(this);

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnApplicationPause(bool pauseStatus) { }
    public virtual void OnApplicationQuit() { }

    /// <summary>A field-by-field copy with the engine's own state reset; used by instantiation.</summary>
    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObject = null;
        copy.isAwake = false;
        copy.isEnableDelivered = false;
        copy.isStarted = false;
        copy.isStartPending = false;
        copy.isIdle = false;
        copy.IsDestroyed = false;
        copy.IsDestroyPending = false;
        copy.ForgetRuntimeState();
        return copy;
    }

    /// <summary>Drops what a copy must not share with its original (engine-side handles such as physics bodies).</summary>
    internal virtual void ForgetRuntimeState()
    {
    }
}

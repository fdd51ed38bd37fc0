/*
 * Reflects over a component type to find which per-frame and trigger hooks it overrides and what
 * its execution order is, so that the schedule's lists take in just the components with something
 * to call. Every component gets its type's entry through Of in its constructor, and the cache
 * spares later instances the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vorlune.Engine.Core;

/// <summary>What the frame loop needs to know about a component type, read once per type.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }
    public int ExecutionOrder { get; }

    /// <summary>Whether the type answers any of the trigger messages (the others need not be called).</summary>
    public bool HasTriggerHooks { get; }

    ComponentTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasTriggerHooks = Overrides(type, nameof(Component.OnTriggerEnter), typeof(Physics.Collider))
            || Overrides(type, nameof(Component.OnTriggerStay), typeof(Physics.Collider))
            || Overrides(type, nameof(Component.OnTriggerExit), typeof(Physics.Collider));
        // An inherited attribute counts; without one the order is 0, and a rebuild in which all
        // listed components have 0 skips its sort.
        ExecutionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
    }

    public bool IsScheduled => HasUpdate || HasLateUpdate || HasFixedUpdate;

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    static bool Overrides(Type type, string method, params Type[] parameters)
    {
        // The lookup finds the most derived version, so an override in an intermediate base class
        // counts too.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, parameters);
        return info is not null && info.DeclaringType != typeof(Component);
    }
}

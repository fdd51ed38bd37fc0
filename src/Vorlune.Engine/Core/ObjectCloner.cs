/*
 * Clones a game object with its components and children in two passes. CopyTree first builds a
 * detached copy and records each original and its counterpart in a map; RemapFields then uses the
 * finished map to redirect the references held by the copied components. Only after that does
 * Instantiate attach the copy to a parent or scene, apply the requested pose, register the tree
 * with the host and activate it if it is live. Reflection results are cached per component type
 * and shared by all calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Vorlune.Engine.Core;

/// <summary>
/// Copies object trees for <see cref="EngineObject.Instantiate{T}(T, Transform?)"/>. Components are copied field by
/// field; fields that refer to an object or component inside the copied tree are pointed at its copy, arrays and
/// lists are copied with their elements remapped, delegates bound to a copied component are rebound to its copy,
/// other generic collections start
/// as copies, and everything else (authored assets, shared values, plain objects) is shared.
/// </summary>
internal static class ObjectCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        var host = EngineHost.Current;
        var sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw new ArgumentException("cannot instantiate " + original.GetType().Name, nameof(original)),
        };
        if (sourceRoot.IsDestroyed)
            throw new ArgumentException("cannot instantiate destroyed object " + sourceRoot.Name, nameof(original));

        // Keyed by identity, so two distinct objects can never share an entry, whatever their
        // equality says.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        var copyRoot = CopyTree(sourceRoot, map, copies);
        copyRoot.Name = sourceRoot.Name + "(Clone)";
        // Waits until the whole tree is copied, because a field may refer to an object that
        // CopyTree reaches later, such as a parent's component pointing at its last child.
        foreach (var component in copies)
            RemapFields(component, map);

        var scene = parent?.GameObject.Scene ?? host.SceneList.ActiveScene;
        if (parent is not null)
        {
            // Parent link and child list are two halves of one relation, and both are written here
            // by hand; setting only one would leave the hierarchy inconsistent.
            copyRoot.Transform.SetParentRaw(parent);
            parent.ChildList.Add(copyRoot.Transform);
            copyRoot.MoveToScene(scene);
        }
        else
        {
            copyRoot.AttachAsRoot(scene);
        }
        copyRoot.RefreshActiveInHierarchy();
        // The pose is applied after parenting but before registration and activation, so
        // components are activated with the object already in place.
        if (position is { } p)
            copyRoot.Transform.Position = p;
        if (rotation is { } r)
            copyRoot.Transform.Rotation = r;

        // A parent that belongs to no scene gives null here; the copy then stays attached but is
        // neither registered nor activated by this call.
        if (scene is not null)
        {
            scene.Host.OnTreeAdded(copyRoot);
            if (copyRoot.IsLive)
                scene.Host.ActivateTree(copyRoot);
        }
        // The copy always starts at the game object, but the caller gets the counterpart of what
        // was passed in: a component yields the matching component of the copy.
        return (T)map[original];
    }

    static GameObject CopyTree(GameObject source, Dictionary<EngineObject, EngineObject> map, List<Component> copies)
    {
        var copy = GameObject.CreateDetached(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        map[source] = copy;
        // The new object already has its own transform, so it is mapped here and skipped in the
        // loop below; references to the source transform are still redirected.
        map[source.Transform] = copy.Transform;

        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.IsDestroyed)
                continue;
            var componentCopy = component.CloneUnattached();
            copy.Attach(componentCopy);
            map[component] = componentCopy;
            copies.Add(componentCopy);
        }
        foreach (var child in source.Transform.ChildList)
        {
            // A destroyed child is left out with its whole subtree, so nothing below it enters the
            // map.
            if (child.GameObject.IsDestroyed)
                continue;
            var childCopy = CopyTree(child.GameObject, map, copies);
            childCopy.Transform.SetParentRaw(copy.Transform);
            copy.Transform.ChildList.Add(childCopy.Transform);
        }
        return copy;
    }

    static void RemapFields(Component component, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldCache.GetOrAdd(component.GetType(), CollectFields))
        {
            var value = field.GetValue(component);
            if (value is null)
                continue;
            var remapped = Remap(value, field.FieldType, map);
            // Writes back only when the reference changed; a field pointing outside the tree is
            // left alone.
            if (!ReferenceEquals(remapped, value))
                field.SetValue(component, remapped);
        }
    }

    /// <summary>
    /// Chooses by the value's runtime type and recurses into arrays and lists, so an array of lists
    /// of components is remapped down to the components.
    /// </summary>
    static object? Remap(object value, Type declaredType, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject obj:
                // An object missing from the map lies outside the copied tree and stays shared
                // with the original.
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case Delegate d:
                return RemapDelegate(d, map);
            case Array array:
            {
                var elementType = array.GetType().GetElementType()!;
                // A new array is made even when no element changes, so writing to the copy's array
                // never alters the original's.
                var copy = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    var element = array.GetValue(i);
                    copy.SetValue(element is null ? null : Remap(element, elementType, map), i);
                }
                return copy;
            }
            case IList list when IsGenericList(value.GetType()):
            {
                // The count is passed as initial capacity only; the list starts empty and is
                // filled below in the same order.
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                var elementType = value.GetType().GetGenericArguments()[0];
                foreach (var element in list)
                    copy.Add(element is null ? null : Remap(element, elementType, map));
                return copy;
            }
            case not null when IsOtherGenericCollection(value.GetType()):
                return CopyCollection(value);
            default:
                _ = declaredType;
                return value;
        }
    }

    /// <summary>
    /// Rebuilds a delegate one subscriber at a time, keeping their order. With two subscribers, one
    /// on a copied component and one outside the tree, the first is rebound to the copy and the
    /// second kept. Static methods have a null target and lambda closures a target that is no
    /// engine object, so both pass through unchanged.
    /// </summary>
    static Delegate? RemapDelegate(Delegate d, Dictionary<EngineObject, EngineObject> map)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target is EngineObject obj && map.TryGetValue(obj, out var mapped) ? mapped : single.Target;
            var rebound = ReferenceEquals(target, single.Target)
                ? single
                : Delegate.CreateDelegate(single.GetType(), target, single.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }

    /// <summary>Runtime containers (sets, queues, dictionaries) are never shared between copies.</summary>
    static object CopyCollection(object value)
    {
        var type = value.GetType();
        try
        {
            // Hands the collection to its own type's constructor, as HashSet or Queue accept; the
            // elements are carried over without remapping.
            return Activator.CreateInstance(type, value)!;
        }
        catch (Exception e) when (e is MissingMethodException or AmbiguousMatchException or ArgumentException)
        {
            // Reached when no constructor takes the collection, as with PriorityQueue; the copy
            // then starts empty.
            return Activator.CreateInstance(type)!;
        }
    }

    static bool IsOtherGenericCollection(Type type) =>
        type.IsGenericType && type.Namespace == "System.Collections.Generic" && !IsGenericList(type);

    static bool IsGenericList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>The instance fields a component type declares below <see cref="Component"/>.</summary>
    static FieldInfo[] CollectFields(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>();
        // Each level is read separately because reflection on a derived type does not return the
        // private fields of its bases. The walk ends before Component, whose own fields must not
        // be remapped from here.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var field in t.GetFields(flags))
            {
                // Strings are immutable and value types are no references themselves, so both keep
                // what the component's clone gave them.
                if (field.FieldType.IsValueType || field.FieldType == typeof(string))
                    continue;
                fields.Add(field);
            }
        }
        return [.. fields];
    }
}

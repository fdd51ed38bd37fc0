/*
 * Delivers a named message to one game object by reflection. Send walks the object's components,
 * gets each method through a cache keyed by runtime type and name, and invokes it; Find runs only
 * when the cache has no entry. Failures are reported per component, so one throwing handler does
 * not keep the message from the next.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vorlune.Engine.Core;

/// <summary>Delivers named-method messages to components, with the method look-up cached per type and name.</summary>
internal static class MessageDispatcher
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static bool Send(GameObject target, string methodName, object? value)
    {
        var received = false;
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
                continue;
            // A null result is cached too, so a type without the method is searched once per name.
            var method = Methods.GetOrAdd((component.GetType(), methodName), static key => Find(key.Item1, key.Item2));
            if (method is null)
                continue;
            // Set before the call, so a handler that throws still counts as having received the
            // message.
            received = true;
            var parameters = method.GetParameters();
            try
            {
                method.Invoke(component, parameters.Length == 0 ? null : [value]);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                EngineHost.Current.ReportException(component, e.InnerException);
            }
            catch (ArgumentException e)
            {
                EngineLog.Error(target.Name + ": message " + methodName + " has the wrong argument: " + e.Message);
            }
        }
        return received;
    }

    static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Going from the most derived type upward lets an override win and finds private methods
        // of base classes; stopping at Component keeps its own methods out of reach.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name == name && method.GetParameters().Length <= 1 && !method.IsGenericMethodDefinition)
                    return method;
            }
        }
        return null;
    }
}

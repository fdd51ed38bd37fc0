using System.Reflection;
using System.Runtime.CompilerServices;
using Vorlune.Engine.Core;
using Vorlune.Game.Autoplay;
using Vorlune.Game.Core;
using Vorlune.Game.Scenes;
using Vorlune.Game.Tests.Scenes;

namespace Vorlune.Game.Tests.Core;

/// <summary>
/// What a played world leaves in the game's statics: after it unloads no static reference (a field, an event's
/// handler or what a handler's closure holds) may point at a destroyed object, and once the host is gone every
/// class-wide event is empty.
/// </summary>
public sealed class StaticStateTests
{
    static readonly Assembly Game = typeof(DataManager).Assembly;

    [Fact]
    public void APlayedWorld_LeavesNoDestroyedObjectInAStatic_AndNoHandlerOnAClassWideEvent()
    {
        // Handlers other tests left behind are theirs to answer for; this checks what a played world leaves.
        var before = EventsWithHandlers();
        using (var session = new WorldSession())
        {
            // The start scene leaves its managers behind; then a minute of the explorer's play: harvests, orders, fights.
            session.Open(GameScenes.StartSceneName);
            session.Host.Step(60);
            session.Open("World03");
            using (var bot = new AutoplayBot(session.Host, exploreSeed: 3))
            {
                bot.Attach();
                session.Host.Step(60 * 60);
            }

            session.Host.LoadSceneNow(GameScenes.EndingSceneName);
            session.Host.Step();
            Assert.Empty(DestroyedObjectsInStatics());

            session.Host.LoadSceneNow("World01");
            session.Host.Step(30);
        }

        Assert.Empty(DestroyedObjectsInStatics());
        Assert.Empty(EventsWithHandlers().Except(before));
        Assert.Contains("DataManager.onResourceCollected", ClassWideEvents().Select(e => e.Owner.Name + "." + e.Field.Name));
        Assert.Contains("PlanetManager.onPlanetRealignment", ClassWideEvents().Select(e => e.Owner.Name + "." + e.Field.Name));
    }

    /// <summary>Every static field of the game (generic classes as the game closes them) with its type.</summary>
    static IEnumerable<(Type Owner, FieldInfo Field)> StaticFields()
    {
        var types = new HashSet<Type>();
        foreach (var type in Game.GetTypes())
        {
            for (var t = type; t is not null && t.Assembly == Game; t = t.BaseType)
            {
                if (!t.ContainsGenericParameters)
                    types.Add(t);
            }
        }
        foreach (var type in types)
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)))
                continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsLiteral)
                    yield return (type, field);
            }
        }
    }

    static List<string> DestroyedObjectsInStatics()
    {
        var found = new List<string>();
        foreach (var (owner, field) in StaticFields())
        {
            var value = field.GetValue(null);
            var name = owner.Name + "." + field.Name;
            if (value is EngineObject { IsDestroyed: true } destroyed)
                found.Add(name + " holds destroyed " + destroyed.Name);
            else if (value is Delegate handlers)
            {
                foreach (var handler in handlers.GetInvocationList())
                {
                    if (DestroyedTarget(handler.Target) is { } target)
                        found.Add(name + " calls " + handler.Method.Name + " on destroyed " + target.Name);
                }
            }
        }
        return found;
    }

    /// <summary>The destroyed object a handler runs on, directly or through the closure it captured.</summary>
    static EngineObject? DestroyedTarget(object? target)
    {
        if (target is EngineObject { IsDestroyed: true } destroyed)
            return destroyed;
        if (target is null || !target.GetType().IsDefined(typeof(CompilerGeneratedAttribute)))
            return null;
        foreach (var field in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (field.GetValue(target) is EngineObject { IsDestroyed: true } captured)
                return captured;
        }
        return null;
    }

    /// <summary>The fields behind the game's static events.</summary>
    static IEnumerable<(Type Owner, FieldInfo Field)> ClassWideEvents() =>
        StaticFields().Where(f => f.Owner.GetEvent(f.Field.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null);

    static List<string> EventsWithHandlers()
    {
        var found = new List<string>();
        foreach (var (owner, field) in ClassWideEvents())
        {
            if (field.GetValue(null) is Delegate handlers)
            {
                foreach (var handler in handlers.GetInvocationList())
                    found.Add(owner.Name + "." + field.Name + " → " + handler.Method.DeclaringType?.Name + "." + handler.Method.Name);
            }
        }
        return found;
    }
}

using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.Loader;

namespace Vorlune.Game.Tests;

/// <summary>
/// A copy of the engine, the game, the physics library and this test assembly in a load context of its own, so its
/// statics (the current host, the class-wide events, the shared hubs and singletons) are its own. A long world run
/// in a copy can go on while other tests use the ordinary copy. Only values of shared types (strings, arrays, tuples)
/// cross between the copies; the copy is unloaded when disposed.
/// </summary>
sealed class IsolatedGame() : AssemblyLoadContext("isolated game", isCollectible: true), IDisposable
{
    static readonly HashSet<string> OwnCopies = new(StringComparer.Ordinal)
    {
        "Vorlune.Engine", "Vorlune.Game", "Jitter2", typeof(IsolatedGame).Assembly.GetName().Name!,
    };

    /// <summary>Calls the static method <paramref name="method"/> of this assembly's <paramref name="type"/> in the
    /// copy and gives back what it returned.</summary>
    public T Run<T>(Type type, string method, params object[] arguments) => (T)Run(type, method, arguments)!;

    /// <summary>Calls the static method <paramref name="method"/> of this assembly's <paramref name="type"/> in the copy.</summary>
    public object? Run(Type type, string method, params object[] arguments)
    {
        var copy = LoadFromAssemblyName(type.Assembly.GetName()).GetType(type.FullName!, throwOnError: true)!;
        var target = copy.GetMethod(method, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
                     ?? throw new MissingMethodException(type.FullName, method);
        try
        {
            return target.Invoke(null, arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    public void Dispose() => Unload();

    protected override Assembly? Load(AssemblyName assemblyName) =>
        assemblyName.Name is { } name && OwnCopies.Contains(name)
            ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name + ".dll"))
            : null;
}

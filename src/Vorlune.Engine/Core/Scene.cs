namespace Vorlune.Engine.Core;

/// <summary>A loaded scene: its name, its build index and its root objects in order.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = [];

    /// <summary>The schedule rebuild that numbered this scene's objects, and the hierarchy numbers it left unused after
    /// its last root (where a copy made as a new root is numbered).</summary>
    internal int scheduleGeneration;
    internal long rootGapStart;
    internal long rootGapEnd;

    internal Scene(EngineHost host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list; −1 for scenes outside it (the persistent objects' scene).</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>True while the scene's builder runs: components added then wake when the scene is complete.</summary>
    public bool IsBuilding { get; internal set; }

    internal EngineHost Host { get; }

    internal List<GameObject> RootList => roots;

    public override string ToString() => Name;
}

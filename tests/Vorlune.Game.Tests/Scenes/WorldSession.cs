using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Player;
using Vorlune.Game.Scenes;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>
/// A headless game over a worlds folder (the shipped one unless told otherwise) and an in-memory store that can be
/// handed to the next session, so a test can quit, open the world again and see what was saved. Game exceptions are
/// rethrown; the log, debug lines included, is kept in <see cref="Log"/>. A test may wrap the store the host sees.
/// </summary>
sealed class WorldSession : IDisposable
{
    public WorldSession(string? folder = null, MemoryPreferenceStore? store = null, Func<MemoryPreferenceStore, IPreferenceStore>? wrap = null)
    {
        ResetInput();
        Folder = folder ?? WorldFiles.Folder;
        Store = store ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(wrap is null ? Store : wrap(Store)) { RethrowExceptions = true };
        Host.Log.Sink = (level, line) => Log.Add(level + " " + line);
        Host.Log.DebugEnabled = true;
        GameScenes.Register(Host.SceneList, Folder);
    }

    public string Folder { get; }

    public MemoryPreferenceStore Store { get; }

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = [];

    public PlanetManager Planet => PlanetManager.GetPlanet() ?? throw new InvalidOperationException("no planet");

    public PlayerController Player => PlayerController.GetPlayerInstance() ?? throw new InvalidOperationException("no character");

    /// <summary>Opens a world of the folder and runs its first frame.</summary>
    public WorldSession Open(string name = "World01")
    {
        Host.LoadSceneNow(name);
        Host.Step();
        return this;
    }

    /// <summary>The island built for <paramref name="id"/> ("+Y/1,1").</summary>
    public static CubeIsland Island(string id) =>
        GameObject.Find("Island " + id)?.GetComponent<CubeIsland>() ?? throw new InvalidOperationException("no island " + id);

    /// <summary>The object named <paramref name="name"/>, inactive ones included, below the planet.</summary>
    public GameObject Below(string name) =>
        FindBelow(Planet.Transform, name) ?? throw new InvalidOperationException("nothing named " + name);

    /// <summary>Whether the edge or corner piece named <paramref name="name"/> shows a look.</summary>
    public bool Shows(string name)
    {
        var piece = Below(name).Transform;
        for (var i = 0; i < piece.ChildCount; i++)
        {
            if (piece.GetChild(i).GameObject.ActiveSelf)
                return true;
        }
        return false;
    }

    /// <summary>How far the island stands out along its face's axis.</summary>
    public static float Height(CubeIsland island) =>
        Vector3.Dot(island.Transform.LocalPosition, island.ParentAxis);

    public static IslandRef Ref(string id) => IslandRef.TryParse(id, out var reference) ? reference : throw new ArgumentException(id);

    public void Dispose()
    {
        Host.Dispose();
        ResetInput();
    }

    static void ResetInput()
    {
        PlayerInput.touchInputVector = Vector3.Zero;
        PlayerInput.touchInputValueNormalized = 0f;
    }

    static GameObject? FindBelow(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name)
                return child.GameObject;
            var found = FindBelow(child, name);
            if (found is not null)
                return found;
        }
        return null;
    }
}

using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Models;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.World;

/// <summary>
/// A headless World01 built in code: a planet (island height 3) with face 1, whose axis is up unless a test says
/// otherwise, and the islands, decorations and pieces a test adds while it is being built. Construction events of
/// every island and the class-wide one are written into <see cref="Log"/>.
/// </summary>
public sealed class IslandScene : IDisposable
{
    readonly List<CubeIsland> islands = [];
    readonly Action logStatic;

    public IslandScene(float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(Store, frameTime: frameTime) { RethrowExceptions = true };
        logStatic = () => Log.Add("static");
        CubeIsland.onIslandConstructedStatic += logStatic;
    }

    public MemoryPreferenceStore Store { get; } = new();

    public HeadlessHost Host { get; }

    public PlanetManager? Planet { get; private set; }

    public PlanetSide Side { get; private set; } = null!;

    public List<string> Log { get; } = [];

    /// <summary>Builds and opens the world; no frame has run yet when this returns.</summary>
    public void Open(Action build, Vector3? faceAxis = null, bool withPlanet = true)
    {
        Host.LoadScene("World01", _ =>
        {
            islands.Clear();
            var face = new GameObject("Side1");
            if (withPlanet)
            {
                var planet = new GameObject("Planet") { Tag = PlanetManager.PlanetTag };
                Planet = planet.AddComponent<PlanetManager>();
                Planet.defaultIslandHeight = 3f;
                face.Transform.SetParent(planet.Transform, worldPositionStays: false);
            }
            Side = face.AddComponent<PlanetSide>();
            Side.planetSideIndex = 1;
            Side.saveId = "WORLD01_SIDE_1";
            Side.startingAxis = faceAxis ?? Vector3.UnitY;
            build();
            Side.islands = [.. islands];
        });
    }

    /// <summary>An island of the face at its authored (raised) position, its sunken position derived from the face.</summary>
    public CubeIsland AddIsland(string name, Vector3 position, bool startConstructed = false,
        IslandFieldType fieldType = IslandFieldType.Grass)
    {
        var island = Child(name, Side.Transform, position).AddComponent<CubeIsland>();
        island.startConstructed = startConstructed;
        island.fieldType = fieldType;
        island.AssignNewIslandIndex(Side, islands.Count);
        island.SetIslandHeightPositions(Side.startingAxis);
        island.onIslandConstructed += () => Log.Add(name + " constructed");
        islands.Add(island);
        return island;
    }

    public IslandChildRecorder AddRecorder(string name, Transform parent, bool active = true)
    {
        var go = Child(name, parent, Vector3.Zero);
        var recorder = go.AddComponent<IslandChildRecorder>();
        recorder.log = Log;
        go.SetActive(active);
        return recorder;
    }

    public GenericIslandChild AddDecoration(string name, CubeIsland island, Vector3 scale, bool active = true)
    {
        var go = Child(name, island.Transform, new Vector3(0.5f, 0f, 0.5f));
        go.Transform.LocalScale = scale;
        var decoration = go.AddComponent<GenericIslandChild>();
        go.SetActive(active);
        return decoration;
    }

    /// <summary>An edge piece below <paramref name="owner"/> with the seven looks of the game's models.</summary>
    public CubeIslandEdgeHelper AddEdge(CubeIsland owner, CubeIsland neighbour, Vector3 localPosition)
    {
        var edge = Child("Edge", owner.Transform, localPosition).AddComponent<CubeIslandEdgeHelper>();
        IslandPieceModels.AddEdgeLooks(edge);
        edge.Init(owner, neighbour);
        return edge;
    }

    public CubeIslandCornerHelper AddCorner(CubeIsland owner, CubeIsland neighbourA, CubeIsland neighbourB)
    {
        var corner = Child("Corner", owner.Transform, new Vector3(1.75f, 0f, 1.75f)).AddComponent<CubeIslandCornerHelper>();
        IslandPieceModels.AddCornerLooks(corner);
        corner.Init(owner, neighbourA, neighbourB);
        return corner;
    }

    /// <summary>The names of a piece's looks that are shown.</summary>
    public static string[] ShownLooks(Component piece)
    {
        var shown = new List<string>();
        for (var i = 0; i < piece.Transform.ChildCount; i++)
        {
            var look = piece.Transform.GetChild(i).GameObject;
            if (look.ActiveSelf)
                shown.Add(look.Name);
        }
        return [.. shown];
    }

    public void Dispose()
    {
        CubeIsland.onIslandConstructedStatic -= logStatic;
        Host.Dispose();
    }

    static GameObject Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}

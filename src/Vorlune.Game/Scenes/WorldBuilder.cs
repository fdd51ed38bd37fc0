using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Physics;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.World;

namespace Vorlune.Game.Scenes;

/// <summary>
/// Turns a <see cref="WorldFile"/> into the objects of the scene that is being built: the planet with its core, faces,
/// islands, colliders, edge and corner pieces, decorations and water; the start marker, the character and the camera
/// rig; the game manager with the HUD; the daylight. It then runs the planet's authoring commands, so ids, indices and
/// heights are what a world builder would have stored. Call it from a scene's build callback.
/// </summary>
/// <remarks>
/// Objects of kinds that have no component yet are skipped with one log line per kind. The overlapping-island search
/// needs live colliders, so it is repeated by <see cref="IslandOverlapPass"/> when the scene has been enabled.
/// </remarks>
public sealed partial class WorldBuilder
{
    /// <summary>Width of the strip between two island blocks of a face that an edge piece fills.</summary>
    public const float EdgeGap = 0.4f;

    /// <summary>
    /// Depth of an island's walking ground: shallow enough that the grounds of two faces' border islands, which meet
    /// at the planet's edge, do not reach into each other's unit cube round the island's origin.
    /// </summary>
    public const float GroundDepth = 0.9f;

    readonly WorldFile world;
    readonly Dictionary<IslandRef, CubeIsland> islands = [];
    readonly SortedDictionary<string, int> skippedKinds = new(StringComparer.Ordinal);
    readonly List<PlanetSide> sides = [];
    readonly Dictionary<(Transform Island, string Kind), int> builtPerIsland = [];

    WorldBuilder(WorldFile world)
    {
        this.world = world;
        PlanetLength = world.Planet.PlanetLength;
        SlotSize = IslandGeometry.SlotSize(PlanetLength);
        BlockSize = SlotSize - EdgeGap;
        var half = PlanetLength * 0.5f;
        CoreHalfSize = Math.Clamp(world.Planet.DefaultIslandHeight, 0.5f, half - 0.5f);
        BlockDepth = half - CoreHalfSize;
    }

    /// <summary>The world that was built.</summary>
    public WorldFile World => world;

    public PlanetManager Planet { get; private set; } = null!;

    /// <summary>The six faces in file order (face i has index i).</summary>
    public IReadOnlyList<PlanetSide> Sides => sides;

    /// <summary>Every island by its id in the file.</summary>
    public IReadOnlyDictionary<IslandRef, CubeIsland> Islands => islands;

    public GameObject PlayerStart { get; private set; } = null!;

    public PlayerController Player { get; private set; } = null!;

    public CameraController CameraRig { get; private set; } = null!;

    public DataManager Hub { get; private set; } = null!;

    /// <summary>The flag that is true while the character swims; the water volumes share it.</summary>
    public BoolVariable IsSwimming { get; } = new();

    /// <summary>The planet's turn duration, shared by the planet and the character.</summary>
    public FloatVariable RotationDuration { get; } = new();

    /// <summary>The object kinds that were skipped, with how many of each, in name order.</summary>
    public IReadOnlyDictionary<string, int> SkippedKinds => skippedKinds;

    float PlanetLength { get; }

    float SlotSize { get; }

    /// <summary>Width of an island block: the slot less the strip left for edge pieces.</summary>
    float BlockSize { get; }

    /// <summary>How far island blocks reach down from their top: to the core's surface when raised. The core's surface
    /// is where a sunken island's top lies.</summary>
    float BlockDepth { get; }

    float CoreHalfSize { get; }

    /// <summary>Builds <paramref name="world"/> into the scene being built.</summary>
    public static WorldBuilder Build(WorldFile world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var builder = new WorldBuilder(world);
        builder.BuildAll();
        return builder;
    }

    void BuildAll()
    {
        GameLayers.EnsureDefined();
        BuildAdServices();
        BuildPlanet();
        BuildPieces();
        BuildObjects();
        BuildGameManager();
        BuildPlayerStart();
        BuildCharacter();
        BuildCameraRig();
        BuildDaylight();
        RunAuthoring();
        LogSkippedKinds();
    }

    /// <summary>The rotation that turns the island frame's axes (x right, y up, z forward) into the face's.</summary>
    internal static Quaternion FaceRotation(FaceAxis axis)
    {
        var frame = axis.Frame();
        var basis = new Matrix4x4(
            frame.Right.X, frame.Right.Y, frame.Right.Z, 0f,
            frame.Up.X, frame.Up.Y, frame.Up.Z, 0f,
            frame.Forward.X, frame.Forward.Y, frame.Forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>How many objects of <paramref name="kind"/> were built on <paramref name="island"/> before this one
    /// (the builder is the only one to put them there), counted as they are built rather than searched for.</summary>
    int NextIndex(Transform island, string kind)
    {
        var key = (island, kind);
        builtPerIsland.TryGetValue(key, out var index);
        builtPerIsland[key] = index + 1;
        return index;
    }

    /// <summary>Yaw <paramref name="degrees"/> about the island frame's up axis.</summary>
    static Quaternion Yaw(float degrees) => Rotations.Euler(0f, degrees, 0f);

    static GameObject Child(string name, Transform parent, Vector3 localPosition, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>A trigger box on <paramref name="go"/>, <paramref name="width"/> wide and deep, standing
    /// <paramref name="height"/> tall on its origin: where the character stands to use a pad, station or crate.</summary>
    static BoxCollider AddStandingVolume(GameObject go, float width, float height)
    {
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, height, width);
        box.Center = new Vector3(0f, height * 0.5f, 0f);
        return box;
    }

    /// <summary>The "PlayerDetection" child of <paramref name="parent"/> on the trigger layer: a trigger sphere of
    /// <paramref name="radius"/> and the helper that reports the character inside it.</summary>
    static PlayerDetectionHelper AddPlayerDetection(Transform parent, float radius)
    {
        var zone = Child("PlayerDetection", parent, Vector3.Zero, GameLayers.Trigger);
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        return zone.AddComponent<PlayerDetectionHelper>();
    }
}

using System.Globalization;
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.Storage;
using Vorlune.Game.Core;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.World;

/// <summary>
/// A planet of six faces (+Y, +X, −X, +Z, −Z, −Y as faces 0 to 5), a character stand-in standing on top and a camera
/// stand-in, over an in-memory store, at 8 frames per second so a one-second turn takes exactly 8 frames. Every
/// planet event, character call, camera call and island save lands in <see cref="Log"/> in the order it happened.
/// </summary>
sealed class PlanetScene : IDisposable
{
    public const string WorldName = "World01";
    public const float FrameTime = 0.125f;
    public static readonly Vector3[] FaceAxes = [Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY];

    public PlanetScene(MemoryPreferenceStore? store = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(Store, frameTime: FrameTime) { RethrowExceptions = true };
        PlanetManager.onPlanetEdgeTransitionStart += OnStart;
        PlanetManager.onPlanetEdgeTransitionEnd += OnEnd;
        PlanetManager.onPlanetRealignment += OnRealignment;
        PlanetManager.onOrientationReset += OnOrientationReset;
    }

    public MemoryPreferenceStore Store { get; }
    public HeadlessHost Host { get; }
    public List<string> Log { get; } = [];

    /// <summary>Islands per face; each island carries one <see cref="SaveRecorder"/> named after its face and slot.</summary>
    public int[] IslandsPerFace { get; set; } = [1, 1, 0, 0, 0, 0];
    public bool WithRider { get; set; } = true;
    public Quaternion AuthoredRotation { get; set; } = Quaternion.Identity;

    /// <summary>The easing of the planet's turns; linear unless a test sets another.</summary>
    public AnimationCurve Curve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public PlanetManager Planet { get; private set; } = null!;
    public PlanetRiderFake? Rider { get; private set; }

    /// <summary>Builds and opens the world, then runs its first frame.</summary>
    public PlanetScene Open()
    {
        Host.LoadScene(WorldName, Build);
        Host.Step();
        return this;
    }

    /// <summary>Puts the character at a world position on the top face's plane.</summary>
    public void PlaceRider(float x, float z) => Rider!.Transform.Position = new Vector3(x, 2.5f, z);

    /// <summary>Stores planet angles the way a previous run would have saved them.</summary>
    public void StoreAngles(Vector3 eulers)
    {
        var key = "VORLUNE_" + WorldName.ToUpperInvariant() + "_PLANET_ROTATION_EULERS";
        Store.SetFloat(key + "_X", eulers.X);
        Store.SetFloat(key + "_Y", eulers.Y);
        Store.SetFloat(key + "_Z", eulers.Z);
    }

    public Vector3 StoredAngles()
    {
        var key = "VORLUNE_" + WorldName.ToUpperInvariant() + "_PLANET_ROTATION_EULERS";
        return new Vector3(Store.GetFloat(key + "_X", float.NaN), Store.GetFloat(key + "_Y", float.NaN), Store.GetFloat(key + "_Z", float.NaN));
    }

    public void Dispose()
    {
        Host.Dispose();
        PlanetManager.onPlanetEdgeTransitionStart -= OnStart;
        PlanetManager.onPlanetEdgeTransitionEnd -= OnEnd;
        PlanetManager.onPlanetRealignment -= OnRealignment;
        PlanetManager.onOrientationReset -= OnOrientationReset;
    }

    void Build(Scene scene)
    {
        var root = new GameObject("Planet") { Tag = PlanetManager.PlanetTag };
        root.Transform.Rotation = AuthoredRotation;
        Planet = root.AddComponent<PlanetManager>();
        Planet.rotationDuration = new FloatReference(1f);
        Planet.rotationCurve = Curve;

        for (var f = 0; f < FaceAxes.Length; f++)
        {
            var faceObject = new GameObject("Face" + f);
            faceObject.Transform.SetParent(root.Transform, worldPositionStays: false);
            var face = faceObject.AddComponent<PlanetSide>();
            face.startingAxis = FaceAxes[f];
            face.AssignSideIndex(f);
            var islands = new CubeIsland[IslandsPerFace[f]];
            for (var i = 0; i < islands.Length; i++)
            {
                var islandObject = new GameObject("Island" + f + "." + i);
                islandObject.Transform.SetParent(faceObject.Transform, worldPositionStays: false);
                islands[i] = islandObject.AddComponent<CubeIsland>();
                islands[i].AssignNewIslandIndex(face, i);
                var recorder = new GameObject("Saver" + f + "." + i).AddComponent<SaveRecorder>();
                recorder.Transform.SetParent(islandObject.Transform, worldPositionStays: false);
                recorder.log = Log;
            }
            face.islands = islands;
        }

        if (WithRider)
        {
            Rider = new GameObject("Player") { Tag = "Player" }.AddComponent<PlanetRiderFake>();
            Rider.Transform.Position = new Vector3(0f, 2.5f, 0f);
            Rider.log = Log;
        }

        var camera = new GameObject("CameraRig") { Tag = Camera.MainCameraTag }.AddComponent<PlanetCameraFake>();
        camera.log = Log;
    }

    void OnStart() => Log.Add("start");

    void OnEnd(int face) => Log.Add("end " + face.ToString(CultureInfo.InvariantCulture));

    void OnRealignment() => Log.Add("realign");

    void OnOrientationReset() => Log.Add("reset");
}

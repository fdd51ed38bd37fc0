using System.Numerics;
using Vorlune.Engine.Animation;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.Storage;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Player;

/// <summary>
/// The character in a world of its own over an in-memory store: either on flat ground (a wide box on the Ground
/// layer whose top is at y = 0) or on a planet whose core is a 9-unit ground cube (top face at y = 4.5, borders at
/// ±4.5) with the six faces of the world tests. The character has the usual capsule (radius 0.5, height 2, centre
/// one unit up), a rigid body, an animator, one tinted renderer, a health bar and a death puff; a pitched camera
/// looks down at it and a start marker waits elsewhere. The joystick statics are driven directly.
/// </summary>
sealed class PlayerScene : IDisposable
{
    public const string WorldName = "World01";
    public static readonly Color BodyColor = new(0.2f, 0.6f, 0.9f);
    static readonly Vector3[] FaceAxes = [Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY];

    public PlayerScene(float frameTime = 0.02f, MemoryPreferenceStore? store = null)
    {
        Release();
        Store = store ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(Store, frameTime: frameTime) { RethrowExceptions = true };
        PlayerController.onKilled += CountKill;
    }

    public MemoryPreferenceStore Store { get; }
    public HeadlessHost Host { get; }
    public int Kills { get; private set; }

    public bool WithPlanet { get; set; }
    public bool WithBody { get; set; } = true;
    public bool WithStart { get; set; } = true;
    public float CameraYaw { get; set; }

    /// <summary>The character's position: world on flat ground, local to the planet otherwise.</summary>
    public Vector3 PlayerPosition { get; set; }
    public Vector3 StartPosition { get; set; } = new(2f, 0f, 3f);
    public float StartYaw { get; set; } = 90f;

    public PlayerController Player { get; private set; } = null!;
    public PlanetManager? Planet { get; private set; }
    public Animator Animator { get; private set; } = null!;
    public MeshRenderer Body { get; private set; } = null!;
    public CanvasGroup Bar { get; private set; } = null!;
    public Slider Slider { get; private set; } = null!;
    public GameObject Start { get; private set; } = null!;
    public BoolVariable Swimming { get; } = new();
    public BoolVariable UsingConstructionTrigger { get; } = new(true);

    public Rigidbody? Rigidbody => Player.rb;

    /// <summary>Builds and opens the world, then runs its first frame.</summary>
    public PlayerScene Open()
    {
        Host.LoadScene(WorldName, Build);
        Host.Step();
        return this;
    }

    /// <summary>Holds the joystick deflected by (x, y) screen pixels.</summary>
    public static void Steer(float x, float y)
    {
        PlayerInput.touchInputVector = new Vector3(x, y, 0f);
        PlayerInput.touchInputValueNormalized = 1f;
    }

    public static void Release()
    {
        PlayerInput.touchInputVector = Vector3.Zero;
        PlayerInput.touchInputValueNormalized = 0f;
    }

    /// <summary>A ground box on the Ground layer (a child of the planet when there is one).</summary>
    public BoxCollider Ground(string name, Vector3 position, Vector3 size, int layer = GameLayers.Ground)
    {
        var go = new GameObject(name) { Layer = layer };
        if (Planet is not null)
            go.Transform.SetParent(Planet.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public void Dispose()
    {
        Host.Dispose();
        PlayerController.onKilled -= CountKill;
        Release();
    }

    void CountKill() => Kills++;

    void Build(Scene scene)
    {
        GameLayers.EnsureDefined();
        if (WithPlanet)
            BuildPlanet();
        else
            Ground("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));

        var player = new GameObject("Player") { Tag = PlayerController.PlayerTag, Layer = GameLayers.Player };
        player.Transform.Position = PlayerPosition;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        if (WithBody)
            player.AddComponent<Rigidbody>();
        Animator = player.AddComponent<Animator>();
        Player = player.AddComponent<PlayerController>();
        Player.animator = Animator;
        Player.IsSwimming = Swimming;
        Player.IsPlayerUsingConstructionTrigger = UsingConstructionTrigger;
        Player.planetRotationDuration = new FloatVariable(1f);
        Player.pulseCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);

        var bodyObject = new GameObject("Body");
        bodyObject.Transform.SetParent(player.Transform, worldPositionStays: false);
        Body = bodyObject.AddComponent<MeshRenderer>();
        Body.Material = new Material(BodyColor);

        var bar = new GameObject("HealthBar");
        bar.Transform.SetParent(player.Transform, worldPositionStays: false);
        Bar = bar.AddComponent<CanvasGroup>();
        Bar.Alpha = 0f;
        Slider = bar.AddComponent<Slider>();
        Slider.Value = 1f;
        Player.healthBarCanvasGroup = Bar;
        Player.healthSlider = Slider;

        var puff = GameObject.CreateTemplate("Poof");
        puff.AddComponent<ParticleSystem>().Duration = 0.5f;
        Player.deathParticlesTemplate = puff;

        if (WithStart)
        {
            Start = new GameObject("Start") { Tag = PlayerController.PlayerStartTag };
            if (Planet is not null)
                Start.Transform.SetParent(Planet.Transform, worldPositionStays: false);
            Start.Transform.LocalPosition = StartPosition;
            Start.Transform.LocalRotation = Rotations.Euler(0f, StartYaw, 0f);
        }

        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Rotation = Rotations.Euler(40f, CameraYaw, 0f);
        camera.Transform.Position = new Vector3(0f, 12f, -10f);
    }

    void BuildPlanet()
    {
        var root = new GameObject("Planet") { Tag = PlanetManager.PlanetTag };
        Planet = root.AddComponent<PlanetManager>();
        Planet.rotationDuration = new FloatReference(1f);
        Planet.rotationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        for (var f = 0; f < FaceAxes.Length; f++)
        {
            var face = new GameObject("Face" + f).AddComponent<PlanetSide>();
            face.Transform.SetParent(root.Transform, worldPositionStays: false);
            face.startingAxis = FaceAxes[f];
            face.AssignSideIndex(f);
        }
        Ground("Core", Vector3.Zero, new Vector3(9f, 9f, 9f));
    }
}

using System.Numerics;
using Vorlune.Engine.Animation;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Storage;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.World;

/// <summary>
/// A pond on flat ground under a resting planet root (no faces, borders far away), over an in-memory store, at one
/// physics step per frame. The water is a 2 × 2 × 2 trigger box centred at (3, 0.5, 0) sharing the character's
/// swimming flag; the character (capsule of radius 0.5 and height 2 on a rigid body, with an animator) stands at the
/// origin and its start marker at (−3, 0, 0). Expiries of the water's timer and the character's deaths are counted.
/// </summary>
sealed class SwimScene : IDisposable
{
    public const string WorldName = "World01";
    public const float FrameTime = GameClock.FixedStep;
    public static readonly Vector3 InWater = new(3f, 0f, 0f);
    public static readonly Vector3 OnLand = Vector3.Zero;
    public static readonly Vector3 StartPosition = new(-3f, 0f, 0f);

    public SwimScene()
    {
        PlayerInput.touchInputVector = Vector3.Zero;
        PlayerInput.touchInputValueNormalized = 0f;
        Host = new HeadlessHost(new MemoryPreferenceStore(), frameTime: FrameTime) { RethrowExceptions = true };
        SwimTrigger.onSwimTimerExpired += CountExpiry;
        PlayerController.onKilled += RecordKill;
    }

    public HeadlessHost Host { get; }

    /// <summary>Starts true so that the water's own reset shows.</summary>
    public BoolVariable Swimming { get; } = new(true);

    public PlanetManager Planet { get; private set; } = null!;
    public PlayerController Player { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;
    public SwimTrigger Water { get; private set; } = null!;

    public int Expiries { get; private set; }

    /// <summary>Game time of each death.</summary>
    public List<float> Deaths { get; } = [];

    /// <summary>Builds and opens the world, then runs its first frame.</summary>
    public SwimScene Open()
    {
        Host.LoadScene(WorldName, Build);
        Host.Step();
        return this;
    }

    /// <summary>Puts the character at a spot and runs one frame, so that the physics step reports the contact.</summary>
    public void MovePlayer(Vector3 position)
    {
        Player.Transform.Position = position;
        Host.Step();
    }

    /// <summary>A solid capsule on a body that ignores gravity, with the tag given, standing at a spot.</summary>
    public GameObject Body(string tag, Vector3 position)
    {
        var go = new GameObject(tag + "Body") { Tag = tag };
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        go.AddComponent<Rigidbody>().UseGravity = false;
        return go;
    }

    public void Dispose()
    {
        Host.Dispose();
        SwimTrigger.onSwimTimerExpired -= CountExpiry;
        PlayerController.onKilled -= RecordKill;
    }

    void CountExpiry() => Expiries++;

    void RecordKill() => Deaths.Add(Time.Now);

    void Build(Scene scene)
    {
        GameLayers.EnsureDefined();
        var root = new GameObject("Planet") { Tag = PlanetManager.PlanetTag };
        Planet = root.AddComponent<PlanetManager>();
        Planet.planetLength = 40f;

        var ground = new GameObject("Ground") { Layer = GameLayers.Ground };
        ground.Transform.SetParent(root.Transform, worldPositionStays: false);
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);

        var water = new GameObject("Water") { Tag = PlayerController.WaterTag };
        water.Transform.SetParent(root.Transform, worldPositionStays: false);
        water.Transform.LocalPosition = new Vector3(3f, 0.5f, 0f);
        var box = water.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        Water = water.AddComponent<SwimTrigger>();
        Water.isSwimming = Swimming;

        var start = new GameObject("Start") { Tag = PlayerController.PlayerStartTag };
        start.Transform.SetParent(root.Transform, worldPositionStays: false);
        start.Transform.LocalPosition = StartPosition;

        var player = new GameObject("Player") { Tag = PlayerController.PlayerTag, Layer = GameLayers.Player };
        player.Transform.Position = OnLand;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        player.AddComponent<Rigidbody>();
        Animator = player.AddComponent<Animator>();
        Player = player.AddComponent<PlayerController>();
        Player.animator = Animator;
        Player.IsSwimming = Swimming;
        Player.planetRotationDuration = new FloatVariable(1f);
    }
}

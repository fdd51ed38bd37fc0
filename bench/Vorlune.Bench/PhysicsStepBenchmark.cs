using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;

namespace Vorlune.Bench;

/// <summary>
/// One physics step of a scene of 250 static boxes (a floor of unit tiles), 20 dynamic capsules walking circles
/// across it and 40 static trigger volumes they pass through: the engine's step (placing colliders, steering, the
/// Jitter2 step, write-back, trigger overlaps and messages) against a bare Jitter2 world holding the same bodies with
/// the same settings and the same broad-phase filter (triggers and static pairs never paired), stepped the same way.
/// One operation is one step; each invocation runs <see cref="StepsPerInvoke"/> steps of an ongoing simulation.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 8)]
public class PhysicsStepBenchmark
{
    public const int StepsPerInvoke = 10_000;
    const int FloorWidth = 25;
    const int FloorDepth = 10;
    const int CapsuleCount = 20;
    const int TriggerCount = 40;
    const float Step = 0.02f;
    const float CapsuleRadius = 0.4f;
    const float CapsuleHeight = 1.8f;
    const float WalkSpeed = 2f;
    const float WalkRadius = 1.5f;
    const int SettleSteps = 300;

    static readonly object StaticTag = new();
    static readonly object TriggerTag = new();

    HeadlessHost host = null!;
    PhysicsWorld physics = null!;
    Rigidbody[] walkers = null!;
    World bare = null!;
    RigidBody[] bareWalkers = null!;
    int ourStep = SettleSteps;
    int bareStep = SettleSteps;

    [GlobalSetup(Target = nameof(EngineStep))]
    public void SetupEngine() => (host, physics, walkers) = CreateEngineScene();

    [GlobalSetup(Target = nameof(BareJitterStep))]
    public void SetupBare() => (bare, bareWalkers) = CreateBareWorld();

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        physics?.Dispose();
        bare?.Dispose();
    }

    [Benchmark(OperationsPerInvoke = StepsPerInvoke)]
    public void EngineStep()
    {
        for (var i = 0; i < StepsPerInvoke; i++)
            StepEngine(physics, walkers, ourStep++);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = StepsPerInvoke)]
    public void BareJitterStep()
    {
        for (var i = 0; i < StepsPerInvoke; i++)
            StepBare(bare, bareWalkers, bareStep++);
    }

    /// <summary>
    /// The plain figure: both worlds stepped <paramref name="steps"/> times after the same settling, in alternating
    /// rounds (so that load on the machine and the JIT's progress fall on both alike), with time per step, bytes
    /// allocated per step and the ratio, printed to the console.
    /// </summary>
    public static int RunPlain(int steps = StepsPerInvoke)
    {
        const int rounds = 10;
        const int warmup = 3_000;
        var (engineHost, world, rigidbodies) = CreateEngineScene();
        var (bareWorld, bodies) = CreateBareWorld();
        try
        {
            var ourNext = SettleSteps;
            var bareNext = SettleSteps;
            Action<int> stepEngine = _ => StepEngine(world, rigidbodies, ourNext++);
            Action<int> stepBare = _ => StepBare(bareWorld, bodies, bareNext++);
            // A first round lets the JIT finish optimising the code both worlds share before anything is timed.
            Measure(warmup, stepEngine);
            Measure(warmup, stepBare);
            var messages = TriggerCounter.Messages;
            var perRound = Math.Max(1, steps / rounds);
            (double Nanoseconds, double Bytes) engine = default, jitter = default;
            for (var r = 0; r < rounds; r++)
            {
                var e = Measure(perRound, stepEngine);
                var j = Measure(perRound, stepBare);
                engine = (engine.Nanoseconds + e.Nanoseconds / rounds, engine.Bytes + e.Bytes / rounds);
                jitter = (jitter.Nanoseconds + j.Nanoseconds / rounds, jitter.Bytes + j.Bytes / rounds);
            }
            messages = TriggerCounter.Messages - messages;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{perRound * rounds} steps each: {FloorWidth * FloorDepth} static boxes, {CapsuleCount} dynamic capsules, {TriggerCount} trigger volumes"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"engine step:   {engine.Nanoseconds / 1000.0,8:F2} us/step   {engine.Bytes,6:F2} bytes/step   ({messages} trigger messages)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bare Jitter2:  {jitter.Nanoseconds / 1000.0,8:F2} us/step   {jitter.Bytes,6:F2} bytes/step"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ratio:         {engine.Nanoseconds / jitter.Nanoseconds,8:F2}x (goal <= 1.20x)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"capsules still on the floor: engine {rigidbodies.Count(rb => rb.Position.Y > -0.1f)}, bare {bodies.Count(b => b.Position.Y > -0.1f)} of {CapsuleCount}"));
            return 0;
        }
        finally
        {
            engineHost.Dispose();
            world.Dispose();
            bareWorld.Dispose();
        }
    }

    static (double Nanoseconds, double Bytes) Measure(int steps, Action<int> step)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < steps; i++)
            step(i);
        var elapsed = Stopwatch.GetElapsedTime(started);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return (elapsed.TotalMilliseconds * 1e6 / steps, (double)allocated / steps);
    }

    /// <summary>The walking velocity of capsule <paramref name="index"/> at step <paramref name="step"/>: each
    /// walks a circle of 1.5 units' radius at two units per second, starting at its own phase, over the tiles and
    /// through the volumes around its start.</summary>
    static Vector2 WalkVelocity(int index, int step)
    {
        var angle = WalkPhase(index, step);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * WalkSpeed;
    }

    /// <summary>Where capsule <paramref name="index"/> starts: on its circle, whose centres lie on a 10 × 2 grid
    /// inside the floor.</summary>
    static Vector3 CapsuleStart(int index)
    {
        var centre = new Vector2(2f + (index % 10) * 2.33f, 2.5f + (index / 10) * 5f);
        var angle = WalkPhase(index, 0);
        return new Vector3(centre.X + WalkRadius * MathF.Sin(angle), 0f, centre.Y - WalkRadius * MathF.Cos(angle));
    }

    static float WalkPhase(int index, int step) => index * 0.7f + step * (WalkSpeed / WalkRadius * Step);

    static Vector3 TriggerPosition(int index) => new(1.25f + (index % 10) * 2.5f, 0.5f, 1.25f + (index / 10) * 2.5f);

    static Vector3 TilePosition(int index) => new(index % FloorWidth + 0.5f, -0.5f, index / FloorWidth + 0.5f);

    static void StepEngine(PhysicsWorld world, Rigidbody[] rigidbodies, int step)
    {
        for (var i = 0; i < rigidbodies.Length; i++)
        {
            var rb = rigidbodies[i];
            var v = WalkVelocity(i, step);
            rb.Velocity = new Vector3(v.X, rb.Velocity.Y, v.Y);
        }
        world.Step(Step);
    }

    static void StepBare(World world, RigidBody[] bodies, int step)
    {
        for (var i = 0; i < bodies.Length; i++)
        {
            var body = bodies[i];
            var v = WalkVelocity(i, step);
            body.Velocity = new JVector(v.X, body.Velocity.Y, v.Y);
        }
        world.Step(Step, multiThread: false);
    }

    static (HeadlessHost, PhysicsWorld, Rigidbody[]) CreateEngineScene()
    {
        var engineHost = new HeadlessHost(frameTime: Step);
        for (var i = 0; i < FloorWidth * FloorDepth; i++)
        {
            var tile = new GameObject("Tile " + i);
            tile.Transform.Position = TilePosition(i);
            tile.AddComponent<BoxCollider>();
        }
        for (var i = 0; i < TriggerCount; i++)
        {
            var zone = new GameObject("Zone " + i);
            zone.Transform.Position = TriggerPosition(i);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.5f, 1f, 1.5f);
            box.IsTrigger = true;
            zone.AddComponent<TriggerCounter>();
        }
        var rigidbodies = new Rigidbody[CapsuleCount];
        for (var i = 0; i < CapsuleCount; i++)
        {
            var walker = new GameObject("Walker " + i);
            walker.Transform.Position = CapsuleStart(i);
            var capsule = walker.AddComponent<CapsuleCollider>();
            capsule.Radius = CapsuleRadius;
            capsule.Height = CapsuleHeight;
            capsule.Center = new Vector3(0f, CapsuleHeight / 2f, 0f);
            var rb = walker.AddComponent<Rigidbody>();
            rb.FreezeRotation = true;
            rigidbodies[i] = rb;
        }
        var world = PhysicsWorld.Of(engineHost);
        for (var i = 0; i < SettleSteps; i++)
            StepEngine(world, rigidbodies, i);
        return (engineHost, world, rigidbodies);
    }

    static (World, RigidBody[]) CreateBareWorld()
    {
        var world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            NarrowPhaseFilter = null,
            SolveMode = SolveMode.Deterministic,
        };
        world.DynamicTree.Filter = BarePairFilter;
        for (var i = 0; i < FloorWidth * FloorDepth; i++)
            AddStatic(world, TilePosition(i), new JVector(1f), StaticTag);
        for (var i = 0; i < TriggerCount; i++)
            AddStatic(world, TriggerPosition(i), new JVector(1.5f, 1f, 1.5f), TriggerTag);
        var bodies = new RigidBody[CapsuleCount];
        for (var i = 0; i < CapsuleCount; i++)
        {
            var body = world.CreateRigidBody();
            body.Damping = (0f, body.Damping.angular);
            body.AllowedMotion = MotionAxes.Linear;
            var start = CapsuleStart(i);
            body.Position = new JVector(start.X, start.Y, start.Z);
            var capsule = new CapsuleShape(CapsuleRadius, CapsuleHeight - 2f * CapsuleRadius);
            body.AddShape(new TransformedShape(capsule, new JVector(0f, CapsuleHeight / 2f, 0f)),
                MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(1f);
            bodies[i] = body;
        }
        for (var i = 0; i < SettleSteps; i++)
            StepBare(world, bodies, i);
        return (world, bodies);
    }

    static void AddStatic(World world, Vector3 position, JVector size, object tag)
    {
        var body = world.CreateRigidBody();
        body.Tag = tag;
        body.MotionType = MotionType.Static;
        body.Position = new JVector(position.X, position.Y, position.Z);
        body.AddShape(new BoxShape(size), MassInertiaUpdateMode.Preserve);
    }

    /// <summary>The engine's pairing rule for plain Jitter2 bodies: never one body's shapes, never a trigger, never
    /// two static bodies.</summary>
    static bool BarePairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        var ba = ((RigidBodyShape)a).RigidBody;
        var bb = ((RigidBodyShape)b).RigidBody;
        return ba != bb && ba.Tag != TriggerTag && bb.Tag != TriggerTag
               && (ba.MotionType != MotionType.Static || bb.MotionType != MotionType.Static);
    }

    /// <summary>Counts the trigger messages a volume receives.</summary>
    sealed class TriggerCounter : Component
    {
        public static long Messages { get; private set; }

        public override void OnTriggerEnter(Collider other) => Messages++;

        public override void OnTriggerStay(Collider other) => Messages++;

        public override void OnTriggerExit(Collider other) => Messages++;
    }
}

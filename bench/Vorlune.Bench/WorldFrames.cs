/*
 * Plays one world in a headless host and prints a line of frame costs for each kind of play. Run
 * opens the world, then takes the same host and character through the phases in a fixed order:
 * each starts from the state the last one left, and the islands are raised late because they stay
 * built. Measure does the warm-up, timing and allocation count for a phase, while MeasureTurns
 * times planet turns in its own way. Both reuse one FrameTimes buffer, so each clears it before
 * recording. The stick is static input that holds its value until Steer is called again.
 */
using System.Globalization;
using System.Numerics;
using Vorlune.Engine.Audio;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.Scenes;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Bench;

/// <summary>
/// A world played headless at 60 frames a second: standing, walking in circles, harvesting with items flying,
/// converting at a station, then with every island built standing and walking, then planet turns. Each phase first
/// runs until the runtime has finished optimising its code (<see cref="JitWarmup"/>), then its frames are timed one by
/// one (median, p99, max) and their allocations counted.
/// </summary>
public static class WorldFrames
{
    public const string Usage = "usage: world [FRAMES > 0] [WORLD | generated:HARVESTABLES]";
    const int DefaultFrames = 3_000;
    const float FrameTime = 1f / 60f;
    const int Turns = 12;

    /// <summary>One revolution of the stick every few seconds keeps a walker on its face.</summary>
    const float CircleSeconds = 4f;

    /// <param name="args">Optional: frames per phase, then the world's name or generated:N for World01 with about N
    /// harvestables spread over its islands.</param>
    public static int Run(string[] args)
    {
        if (args.Length > 2 || !BenchArguments.TryCount(args, 0, DefaultFrames, out var frames))
            return BenchArguments.Fail(Usage);
        var world = args.Length > 1 ? args[1] : "World01";
        int? generated = null;
        // The prefix is matched by exact case; anything else is looked up as a registered scene
        // name.
        if (world.StartsWith("generated:", StringComparison.Ordinal))
        {
            // NumberStyles.None takes digits only, so "generated:500" passes, while
            // "generated:+5", "generated: 5", "generated:0" and a number too big for an int all
            // end in the usage message.
            if (!int.TryParse(world["generated:".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                return BenchArguments.Fail(Usage);
            generated = n;
        }

        using var host = new HeadlessHost(new MemoryPreferenceStore());
        host.Log.Sink = static (_, _) => { };
        // The scenes must be registered before IndexOf and LoadSceneNow can find a world by name.
        GameScenes.Register(host.SceneList);
        if (generated is { } harvestables)
        {
            var file = GeneratedWorlds.WithHarvestables(GeneratedWorlds.ReadWorld01(), harvestables);
            world = file.Name + " with " + harvestables + " harvestables";
            host.LoadScene(world, _ => WorldBuilder.Build(file));
        }
        else if (host.SceneList.IndexOf(world) < 0)
        {
            Console.Error.WriteLine("no world named " + world + "; " + Usage);
            return 2;
        }
        else
        {
            host.LoadSceneNow(world);
        }
        // The scene gets one frame before its character is looked up and its objects are counted.
        host.Step();
        var player = PlayerController.GetPlayerInstance();
        if (player is null)
        {
            Console.Error.WriteLine(world + " has no character");
            return 1;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{world} headless, {CountObjects(host)} objects, {frames} timed frames per phase of {FrameTime * 1000:F1} ms each, after a warm-up of at least {JitWarmup.MinimumSeconds:F0} s until no method is compiled for {JitWarmup.QuietSeconds:F1} s"));
        // One buffer serves the phases and the turns, so it takes the larger need. The second
        // figure is 4 * 13 * 120 = 6240, which exceeds the default 3000 frames; the later turns
        // record 12 times the frames of one turn together.
        var times = new FrameTimes(Math.Max(frames, 4 * (Turns + 1) * 120));
        var circle = 0;
        void WalkInCircles()
        {
            // The step wraps after about 240 frames, roughly 1.5 degrees each, which keeps the
            // angle within one revolution. At step 60 it is a quarter turn and the stick points to
            // about (1, 0). The counter is shared by both walking phases and their warm-ups, so
            // the second goes on from where the first stopped.
            var angle = 2f * MathF.PI * (circle++ % (int)(CircleSeconds / FrameTime)) / (CircleSeconds / FrameTime);
            Steer(new Vector2(MathF.Sin(angle), MathF.Cos(angle)));
        }
        Measure(host, times, "standing", frames, static () => Steer(Vector2.Zero));
        Measure(host, times, "walking", frames, WalkInCircles);

        Steer(Vector2.Zero);
        // The best tools, so that every blow pays several steps and sends several items flying.
        if (Game.Core.DataManager.GetManager() is { } hub)
        {
            // The last index of the axe's strengths is used for all three tools: with four entries
            // each level becomes 3. UpdateWeaponValues is called after the levels are set, so it
            // works from the new ones.
            hub.currentAxeLevel = hub.currentPickLevel = hub.currentSwordLevel = hub.strengthValuesAxe.Length - 1;
            hub.UpdateWeaponValues();
        }
        // The phases printed so far stand, but the run ends here with 1, since the harvesting
        // phase has nothing to hit.
        if (!StandByAHarvestable(host, player))
        {
            Console.Error.WriteLine(world + " has no harvestable on a constructed island");
            return 1;
        }
        var flying = 0;
        var collected = 0;
        void Count(Game.Core.ResourceType kind, int amount) => collected += amount;
        // The event is static and would hold this handler beyond the run, so it is removed
        // straight after the phase.
        Game.Core.DataManager.onResourceCollected += Count;
        // The action runs before each frame, so the peak is taken from the items the previous
        // frame left in flight. The stick is still at zero from above.
        Measure(host, times, "harvesting", frames, () => flying = Math.Max(flying, CountFlyingItems()));
        Game.Core.DataManager.onResourceCollected -= Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  harvesting: {collected} resources collected in the warm-up and timed frames, up to {flying} items in flight at once"));

        // A world without a visible station skips this phase and goes on, unlike one without a
        // harvestable.
        if (StandByAStation(host, player) is { } station)
        {
            // Enough stock for 10,000 batches, given before they are queued: at 3 units a batch
            // that is 30,000. The warm-up draws on the same queue, so the number left, printed
            // below, tells whether work remained when timing stopped.
            Game.Core.DataManager.GetManager()?.AddResource(station.resourceToGive!, station.amountToGive * 10_000);
            for (var i = 0; i < 10_000; i++)
                station.QueueNewTransformation();
            Measure(host, times, "converting", frames, static () => { });
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  converting: {station.GameObject.Name} with its panels shown, {station.queuedAmount} batches still queued"));
        }

        // Comes after the phases on the world as loaded, because the islands raised here stay
        // built for the rest of the run.
        var built = BuildEveryIsland(host);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {built} islands raised; every island is built now"));
        PutOnTopFace(host, player);
        Measure(host, times, "built, standing", frames, static () => Steer(Vector2.Zero));
        PutOnTopFace(host, player);
        Measure(host, times, "built, walking", frames, WalkInCircles);
        // The last step of the circle would otherwise keep pushing the character while the turns
        // are timed.
        Steer(Vector2.Zero);
        MeasureTurns(host, times, player);
        return 0;
    }

    /// <summary>
    /// Runs frameAction before every frame, first for an untimed warm-up and then for the given
    /// number of timed frames, and prints one line. The action itself is outside the frame times
    /// but inside the allocation count, so an action that allocates raises the bytes per frame.
    /// </summary>
    static void Measure(HeadlessHost host, FrameTimes times, string phase, int frames, Action frameAction)
    {
        // The headless host's silent audio keeps a record of every sound for tests; the record is not the game's.
        var played = (host.Audio as SilentAudioBackend)?.Played;
        void beforeFrame()
        {
            played?.Clear();
            frameAction();
        }

        var (warmup, settled) = JitWarmup.Run(() =>
        {
            beforeFrame();
            host.RunFrame(FrameTime);
        });
        // Drops the times of the phase before; the counters below are read only now so that the
        // warm-up's allocations stay out.
        times.Clear();
        var collections = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var turning = 0;
        for (var i = 0; i < frames; i++)
        {
            beforeFrame();
            times.Begin();
            host.RunFrame(FrameTime);
            times.End();
            // Read after the frame. A walking phase that crosses an edge shows up in the printed
            // line, since its times then include turning frames.
            turning += PlanetManager.isRotating ? 1 : 0;
        }
        // Both counters are read before the line is formatted, as building the string allocates
        // too. Only this thread's bytes are counted: 6000 bytes over 3000 frames print as 2.00
        // B/frame.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        collections = GC.CollectionCount(0) - collections;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{phase,-16} {times.Format()}   {(double)allocated / frames,7:F2} B/frame ({allocated} in all, {collections} gen-0)   warm-up {warmup} frames{(settled ? "" : ", JIT still busy")}{(turning > 0 ? ", " + turning + " of them turning the planet" : "")}"));
    }

    /// <summary>
    /// Puts the character over the border of the top face again and again and times every frame until each turn has
    /// ended: the first turn of the run on its own (its code runs for the first time), then the others together.
    /// </summary>
    static void MeasureTurns(HeadlessHost host, FrameTimes times, PlayerController player)
    {
        var planet = PlanetManager.GetPlanet();
        if (planet is null)
            return;
        var half = planet.planetLength * 0.5f;
        // The rotation time plus half a second of margin, rounded up to whole frames: a rotation
        // of 1 s gives 90 frames.
        var turnFrames = (int)Math.Ceiling((planet.rotationDuration.Value + 0.5f) / FrameTime);
        for (var turn = 0; turn <= Turns; turn++)
        {
            // Turn 0 clears the previous phase and turn 1 clears the first turn, which has been
            // printed by then. Turns 1 to 12 then pile up for the last line.
            if (turn <= 1)
                times.Clear();
            var p = player.Transform.Position;
            // Just past the border in X, with Z held to the middle half of the face so that only
            // one border is crossed. For a length of 10, X is 5.05 and Z stays within -2.5 and
            // 2.5.
            player.Transform.Position = new Vector3(half + 0.05f, p.Y, Math.Clamp(p.Z, -half * 0.5f, half * 0.5f));
            var turning = 0;
            for (var i = 0; i < turnFrames; i++)
            {
                turning += PlanetManager.isRotating ? 1 : 0;
                times.Begin();
                host.RunFrame(FrameTime);
                times.End();
            }
            // Untimed frames that let the turn settle before the character is moved again.
            host.Step(30);
            if (turn == 0)
                Console.WriteLine("first turn       " + times.Format() + "   (" + turnFrames + " frames, " + turning + " turning)");
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"later turns      {times.Format()}   ({Turns} turns of {turnFrames} frames)"));
    }

    /// <summary>
    /// Constructs each island not yet constructed, inactive ones included, and returns how many
    /// that were. It then runs the host for twenty rise durations, so the rising is over before the
    /// next phase is timed.
    /// </summary>
    static int BuildEveryIsland(HeadlessHost host)
    {
        var raised = 0;
        foreach (var root in host.SceneList.ActiveScene.RootObjects)
            foreach (var island in root.GetComponentsInChildren<CubeIsland>(includeInactive: true))
            {
                if (island.isConstructed)
                    continue;
                island.ConstructIsland();
                raised++;
            }
        host.StepSeconds(CubeIsland.RiseDuration * 20);
        return raised;
    }

    /// <summary>Back on the top face near its middle, where the walk in circles stays on it.</summary>
    static void PutOnTopFace(HeadlessHost host, PlayerController player)
    {
        var p = player.Transform.Position;
        // Only X and Z change; the height is kept, and the steps below let the character settles
        // before the caller measures.
        player.Transform.Position = new Vector3(0.5f, p.Y, 0.5f);
        host.Step(30);
    }

    static int CountObjects(HeadlessHost host)
    {
        var count = 0;
        foreach (var root in host.SceneList.ActiveScene.RootObjects)
            count += root.GetComponentsInChildren<Engine.Core.Transform>(includeInactive: true).Length;
        return count;
    }

    /// <summary>
    /// Writes the stick as touch input, with its length as the strength: 0 at rest, 1 on the
    /// circle.
    /// </summary>
    static void Steer(Vector2 stick)
    {
        PlayerInput.touchInputVector = new Vector3(stick, 0f);
        PlayerInput.touchInputValueNormalized = stick.Length();
    }

    /// <summary>Puts the character right in front of the nearest harvestable that shows, facing it.</summary>
    static bool StandByAHarvestable(HeadlessHost host, PlayerController player)
    {
        CollectableResource? nearest = null;
        var best = float.MaxValue;
        foreach (var root in host.SceneList.ActiveScene.RootObjects)
            foreach (var resource in root.GetComponentsInChildren<CollectableResource>())
            {
                var distance = Vector3.Distance(resource.Transform.Position, player.Transform.Position);
                // The strict comparison keeps the first of two equally near ones.
                if (resource.GameObject.ActiveInHierarchy && distance < best)
                {
                    best = distance;
                    nearest = resource;
                }
            }
        if (nearest is null)
            return false;
        var target = nearest.Transform.Position;
        // The level direction from the target to the character. With the target at (3, 0, 0) and
        // the character at (5, 0, 0) it is (1, 0, 0): the character lands at (3.8, 0.05, 0), and
        // the angle of -90 degrees turns +Z towards the target.
        var away = Vector3.Normalize(new Vector3(player.Transform.Position.X - target.X, 0f, player.Transform.Position.Z - target.Z));
        player.Transform.Position = target + away * 0.8f + new Vector3(0f, 0.05f, 0f);
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-away.X, -away.Z));
        host.Step(10);
        return true;
    }

    /// <summary>Puts the character beside the first station that shows, with its order panel up.</summary>
    static TransformationStation? StandByAStation(HeadlessHost host, PlayerController player)
    {
        foreach (var root in host.SceneList.ActiveScene.RootObjects)
            foreach (var station in root.GetComponentsInChildren<TransformationStation>())
            {
                if (!station.GameObject.ActiveInHierarchy)
                    continue;
                // Placed in front of the first active station in scene order, not the nearest; the
                // steps that follow let the game react to the new position.
                player.Transform.Position = station.Transform.Position + station.Transform.Forward * 0.9f + new Vector3(0f, 0.05f, 0f);
                host.Step(10);
                return station;
            }
        return null;
    }

    /// <summary>
    /// Counts the active entries of the HUD's popup pool, as idle ones stay in the pool inactive;
    /// without a HUD the answer is 0.
    /// </summary>
    static int CountFlyingItems()
    {
        var hud = UIManager.GetManager();
        if (hud is null)
            return 0;
        var count = 0;
        foreach (var item in hud.resourcePopupPool)
        {
            if (item.GameObject.ActiveSelf)
                count++;
        }
        return count;
    }
}

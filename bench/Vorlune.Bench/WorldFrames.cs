using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vorlune.Engine.Audio;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.UI;
using Vorlune.Game.Worlds;

namespace Vorlune.Bench;

/// <summary>
/// World01 played headless at 60 frames a second: standing, walking, and harvesting with items flying. Each phase
/// warms up, then its frames are timed and their allocations counted.
/// </summary>
public static class WorldFrames
{
    const int DefaultFrames = 3_000;
    const int WarmupFrames = 300;
    const float FrameTime = 1f / 60f;

    /// <param name="args">Optional: frames per phase, then the world's name.</param>
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : DefaultFrames;
        var world = args.Length > 1 ? args[1] : "World01";
        if (frames <= 0)
        {
            Console.Error.WriteLine("usage: world [FRAMES > 0] [WORLD]");
            return 2;
        }

        EngineLog.SetSink(static (_, _) => { });
        using var host = new HeadlessHost(new MemoryPreferenceStore());
        GameScenes.Register(host.SceneList);
        host.LoadSceneNow(world);
        host.Step();
        var player = PlayerController.GetPlayerInstance();
        if (player is null)
        {
            Console.Error.WriteLine(world + " has no character");
            return 1;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{world} headless, {frames} frames per phase after {WarmupFrames} warm-up frames, {FrameTime * 1000:F1} ms each"));
        Measure(host, "standing", frames, static () => Steer(Vector2.Zero));
        Measure(host, "walking", frames, static () => Steer(new Vector2(0f, 1f)));

        Steer(Vector2.Zero);
        // The best tools, so that every blow pays several steps and sends several items flying.
        if (Game.Core.DataManager.GetManager() is { } hub)
        {
            hub.currentAxeLevel = hub.currentPickLevel = hub.currentSwordLevel = hub.strengthValuesAxe.Length - 1;
            hub.UpdateWeaponValues();
        }
        if (!StandByAHarvestable(host, player))
        {
            Console.Error.WriteLine(world + " has no harvestable on a constructed island");
            return 1;
        }
        var flying = 0;
        var collected = 0;
        void Count(Game.Core.ResourceType kind, int amount) => collected += amount;
        Game.Core.DataManager.onResourceCollected += Count;
        Measure(host, "harvesting", frames, () => flying = Math.Max(flying, CountFlyingItems()));
        Game.Core.DataManager.onResourceCollected -= Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  harvesting: {collected} resources collected in the warm-up and timed frames, up to {flying} items in flight at once"));

        if (StandByAStation(host, player) is { } station)
        {
            Game.Core.DataManager.GetManager()?.AddResource(station.resourceToGive!, station.amountToGive * 100);
            for (var i = 0; i < 100; i++)
                station.QueueNewTransformation();
            Measure(host, "converting", frames, static () => { });
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  converting: {station.GameObject.Name} with its panels shown, {station.queuedAmount} batches still queued"));
        }
        return 0;
    }

    static void Measure(HeadlessHost host, string phase, int frames, Action frameAction)
    {
        // The headless host's silent audio keeps a record of every sound for tests; the record is not the game's.
        var played = (host.Audio as SilentAudioBackend)?.Played;
        void beforeFrame()
        {
            played?.Clear();
            frameAction();
        }

        for (var i = 0; i < WarmupFrames; i++)
        {
            beforeFrame();
            host.RunFrame(FrameTime);
        }
        var collections = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            beforeFrame();
            host.RunFrame(FrameTime);
        }
        var elapsed = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        collections = GC.CollectionCount(0) - collections;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{phase,-11} {elapsed.TotalMilliseconds * 1000 / frames,8:F1} µs/frame, {(double)allocated / frames,8:F2} bytes/frame ({allocated} in all, {collections} gen-0 collections)"));
    }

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
            if (resource.GameObject.ActiveInHierarchy && distance < best)
            {
                best = distance;
                nearest = resource;
            }
        }
        if (nearest is null)
            return false;
        var target = nearest.Transform.Position;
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
            player.Transform.Position = station.Transform.Position + station.Transform.Forward * 0.9f + new Vector3(0f, 0.05f, 0f);
            host.Step(10);
            return station;
        }
        return null;
    }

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

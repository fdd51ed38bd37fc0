using System.Collections;
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Input;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Enemies;
using Vorlune.Game.Platform;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.Regional;
using Vorlune.Game.Scenes;
using Vorlune.Game.World;

namespace Vorlune.Game.Autoplay;

/// <summary>
/// Plays the game through the controls a player has: each frame, after the devices were read, it lays a gamepad
/// stick deflection (steering relative to the camera, as the joystick does) and mouse presses on buttons where their
/// rectangles are on screen over the host's input. It reads the world to choose its steps
/// (<see cref="AutoplayPlanner"/>, or the explorer's random ones) and never writes game state. It walks the ways
/// of a <see cref="SurfaceMap"/> across the planet's edges, defends itself when an enemy comes close while it stands,
/// closes ads by their close button, and accepts the start scene's agreement. When nothing it does moves the world
/// on for <see cref="StallSeconds"/> of play it stops with a one-line report of what it was waiting for.
/// </summary>
public sealed class AutoplayBot : IDisposable
{
    /// <summary>Seconds of play without progress after which the bot gives up and reports.</summary>
    public float StallSeconds { get; init; } = 300f;

    /// <summary>Stop once the first world's portal has been entered (tests); otherwise play on in the next world.</summary>
    public bool StopAfterFirstWorld { get; init; }

    /// <summary>How close to a corner of a way counts as being there.</summary>
    const float Arrived = 0.15f;

    readonly EngineHost host;
    readonly ExplorerChooser? explorer;
    readonly Stack<IEnumerator> running = new();
    readonly List<string> findings = [];
    readonly List<(string World, float Seconds)> finished = [];
    PlanetManager? planet;
    SurfaceMap? map;
    AutoplayPlanner? planner;
    Vector2 stick;
    Vector2 mouse;
    bool mouseDown;
    bool clicking;
    int deaths;
    int seenDeaths;
    float playSeconds;
    float worldSeconds;
    float lastProgress;
    string worldName = "";
    bool enteringPortal;
    EnemyControllerBase[] nearbyEnemies = [];
    float nextEnemyRead;

    public AutoplayBot(EngineHost host, int? exploreSeed = null)
    {
        this.host = host;
        if (exploreSeed is { } seed)
            explorer = new ExplorerChooser(this, seed);
        PlayerController.onKilled += CountDeath;
    }

    public AutoplayOutcome Outcome { get; private set; }

    /// <summary>The one-line report of a stall, or of the finish.</summary>
    public string Report { get; private set; } = "";

    /// <summary>What the bot is doing now.</summary>
    public BotTask? Task { get; private set; }

    /// <summary>Worlds whose portal was entered, with the seconds of play each took.</summary>
    public IReadOnlyList<(string World, float Seconds)> Finished => finished;

    /// <summary>The explorer's findings: states from which the world cannot be finished.</summary>
    public IReadOnlyList<string> Findings => findings;

    public int Deaths => deaths;

    /// <summary>Whether the bot acts at random (the explorer) rather than towards the portal.</summary>
    public bool IsExploring => explorer is not null;

    /// <summary>When the planet last turned (or the character walked over an edge), in <see cref="PlaySeconds"/>.</summary>
    internal float TurnedAt { get; private set; } = float.NegativeInfinity;

    /// <summary>Seconds of play (unscaled frame time) since the bot started.</summary>
    public float PlaySeconds => playSeconds;

    internal PlanetManager? Planet => planet;
    internal SurfaceMap? Map => map;
    internal AutoplayPlanner? Planner => planner;
    internal PlayerController? Player => PlayerController.GetPlayerInstance();

    /// <summary>Lays the bot over its host's input sampling.</summary>
    public void Attach()
    {
        var sample = host.InputSampler;
        detach = () => host.InputSampler = sample;
        host.InputSampler = () =>
        {
            if (sample is null)
                host.InputState.ReleaseAll();
            else
                sample();
            Tick(host.InputState);
        };
    }

    /// <summary>Gives the input back to the devices and stops counting deaths.</summary>
    public void Dispose()
    {
        PlayerController.onKilled -= CountDeath;
        detach?.Invoke();
        detach = null;
    }

    Action? detach;

    void CountDeath() => deaths++;

    /// <summary>One frame's decision, written into <paramref name="input"/>.</summary>
    public void Tick(InputState input)
    {
        stick = Vector2.Zero;
        mouseDown = false;
        clicking = false;
        if (Outcome == AutoplayOutcome.Playing)
            Think();
        input.GamepadLeftStick = stick;
        if (clicking)
        {
            input.MousePosition = mouse;
            input.SetMouseButton(0, mouseDown);
        }
        else
        {
            input.SetMouseButton(0, false);
        }
    }

    void Think()
    {
        var delta = host.Clock.UnscaledDeltaTime;
        playSeconds += delta;
        worldSeconds += delta;
        if (!IsCurrent(planet))
        {
            if (PlanetManager.GetPlanet() is null)
            {
                // The start scene, the ending or a loading one: accept the agreement when it asks.
                if (NoteFinish(SceneManager.ActiveScene.Name))
                    return;
                planet = null;
                if (running.Count == 0 && AcceptButton() is { } accept)
                    running.Push(Press(accept));
                Advance();
                return;
            }
            if (!Arrive())
                return;
        }
        if (deaths != seenDeaths)
        {
            seenDeaths = deaths;
            // A gatekeeper that beat the character waits for a better sword, where one can be had.
            if (Task is { Kind: BotTaskKind.Fight, Target: EnemyGatekeeperController } && planner is not null)
                planner.FightsLost++;
            running.Clear();
            Task = null;
        }
        if (PlanetManager.IsRotating || Player is not { } player || player.IsEdgeTransitionActive)
        {
            TurnedAt = playSeconds;
            return;
        }
        if (AdShowing() is { } close && !(running.Count > 0 && running.Peek() is PressRoutine))
        {
            running.Clear();
            running.Push(Press(close));
            Task = new BotTask(BotTaskKind.Wait, null, "an ad covers the screen");
        }
        if (running.Count == 0)
            Choose();
        Advance();
        if (stick == Vector2.Zero && !clicking)
            Defend(player);
        if (explorer is not null && stick != Vector2.Zero && TowardsOpenPortal(player))
            stick = Vector2.Zero;
        explorer?.Watch(stick != Vector2.Zero);
        if (explorer is null && playSeconds - lastProgress > StallSeconds && Outcome == AutoplayOutcome.Playing)
            Stop(AutoplayOutcome.Stuck, "no progress in " + worldName + " for " + Minutes(StallSeconds) + " of play; waiting for: " + (Task?.Reason ?? "nothing"));
    }

    /// <summary>A new scene: the start scene is clicked through; a world gets a new map and planner.</summary>
    bool Arrive()
    {
        running.Clear();
        Task = null;
        var found = PlanetManager.GetPlanet()!;
        var name = SceneManager.ActiveScene.Name;
        if (NoteFinish(name))
            return false;
        enteringPortal = false;
        planet = found;
        worldName = name;
        worldSeconds = 0f;
        map = new SurfaceMap(found.planetLength);
        var hub = DataManager.GetManager();
        if (hub is null)
            return false;
        planner = new AutoplayPlanner(map, found, hub);
        lastProgress = playSeconds;
        seenDeaths = deaths;
        return true;
    }

    /// <summary>A portal was entered and <paramref name="scene"/> is another scene than its world (the next world or
    /// the ending): the world counts as finished. True when the bot stops there.</summary>
    bool NoteFinish(string scene)
    {
        if (!enteringPortal || scene == worldName)
            return false;
        enteringPortal = false;
        finished.Add((worldName, worldSeconds));
        EngineLog.Debug("autoplay: " + worldName + " finished after " + Minutes(worldSeconds) + " of play");
        // Past the ending every portal stands open, and a bot that went on would walk through them for ever.
        if (scene == GameScenes.EndingSceneName && explorer is null)
        {
            Stop(AutoplayOutcome.Finished, "the journey is done: " + worldName + " finished after " + Minutes(worldSeconds) + " of play");
            return true;
        }
        if (!StopAfterFirstWorld)
            return false;
        Stop(AutoplayOutcome.Finished, worldName + " finished after " + Minutes(worldSeconds) + " of play; now in " + scene);
        return true;
    }

    void Choose()
    {
        if (planet is null || map is null || planner is null || Player is not { } player)
            return;
        map.Build(planet, null);
        map.Spread(LocalOf(player.Transform.Position));
        var task = explorer?.Choose() ?? planner.Decide();
        if (Task is null || Task.Reason != task.Reason)
            EngineLog.Debug("autoplay: " + task);
        Task = task;
        running.Push(Perform(task));
    }

    /// <summary>Runs the routines for one frame: the top one steps; a routine it yields is started on top of it.</summary>
    void Advance()
    {
        for (var guard = 0; guard < 16 && running.Count > 0; guard++)
        {
            var top = running.Peek();
            if (!top.MoveNext())
            {
                running.Pop();
                continue;
            }
            if (top.Current is IEnumerator inner)
            {
                running.Push(inner);
                continue;
            }
            return;
        }
    }

    /// <summary>The world moved on: targets given up on earlier may be tried again.</summary>
    internal void Progressed()
    {
        lastProgress = playSeconds;
        planner?.Avoided.Clear();
    }

    internal void Find(string finding)
    {
        if (findings.Contains(finding))
            return;
        findings.Add(finding);
        EngineLog.Info("explorer: " + finding);
    }

    void Stop(AutoplayOutcome outcome, string report)
    {
        Outcome = outcome;
        Report = report;
        running.Clear();
        (outcome == AutoplayOutcome.Stuck ? (Action<string>)EngineLog.Warning : EngineLog.Info)("autoplay: " + report);
    }

    IEnumerator Perform(BotTask task)
    {
        switch (task.Kind)
        {
            case BotTaskKind.Harvest:
                return Harvest((CollectableResource)task.Target!, task.Resource!, task.Amount);
            case BotTaskKind.FeedSite:
                var site = (IslandConstructionTrigger)task.Target!;
                return Feed(site, site.triggerCollider, task.Resource!, () => site.collectedResourceAmount);
            case BotTaskKind.FeedPortal:
                var pad = (PortalConstructionTrigger)task.Target!;
                return Feed(pad, pad.GetComponent<Collider>(), task.Resource!, () => pad.collectedResourceAmount + 1000f * IndexOf(pad));
            case BotTaskKind.Order:
                return Order((TransformationStation)task.Target!, task.Amount);
            case BotTaskKind.Upgrade:
                return Upgrade((WeaponUpgradeStation)task.Target!);
            case BotTaskKind.Fight:
                return Fight((EnemyControllerBase)task.Target!);
            case BotTaskKind.EnterPortal:
                return Enter((Portal)task.Target!);
            case BotTaskKind.Walk:
                return WalkTo(task.Point, null, Arrived, null);
            case BotTaskKind.Blocked:
                // What was given up on (a station whose panel did not come up, a foe out of reach) may be within reach
                // again: try it after this pause rather than wait out the stall.
                planner?.Avoided.Clear();
                return Wait(2f, null);
            default:
                return Wait(0.5f, task.Target as TransformationStation);
        }
    }

    /// <summary>The inventory as text, the kinds held in the HUD's order ("10 Mushroom, 1 IronOre"), or "nothing".</summary>
    static string Holdings()
    {
        if (DataManager.GetManager() is not { } hub)
            return "nothing";
        var held = ResourceCatalog.All.Select(kind => (Kind: kind.resourceName, Amount: hub.GetResourceItem(kind)?.currentAmount ?? 0))
            .Where(item => item.Amount > 0).Select(item => item.Amount + " " + item.Kind).ToList();
        return held.Count == 0 ? "nothing" : string.Join(", ", held);
    }

    static int IndexOf(PortalConstructionTrigger pad) =>
        pad.GetComponentInParent<CubeIsland>()?.GetComponentInChildren<Portal>()?.currentPortalConstructionIndex ?? 0;

    // ---- routines ----

    IEnumerator Wait(float seconds, TransformationStation? station)
    {
        var end = playSeconds + seconds;
        var queued = station?.queuedAmount ?? 0;
        while (playSeconds < end)
            yield return null;
        if (station is not null && station.queuedAmount < queued)
            Progressed();
    }

    /// <summary>Walks the map's way to a point of the planet's frame; crossing an edge it waits for the turn and plans
    /// again from where it came down. Ends there, when <paramref name="stop"/> holds, or when no way is left.</summary>
    IEnumerator WalkTo(Vector3 target, Collider? goal, float arrive, Func<bool>? stop, float reach = 0.6f)
    {
        var failures = 0;
        while (failures < 4)
        {
            if (stop?.Invoke() == true || planet is null || map is null || Player is not { } player)
                yield break;
            map.Build(planet, goal);
            map.Spread(LocalOf(player.Transform.Position));
            var end = goal is null ? map.NearestReachedOffPads(target, reach) : map.NearestReached(target, reach);
            if (end < 0)
            {
                walkFailed = true;
                yield break;
            }
            var way = map.WayTo(end);
            var turned = false;
            // A way planned through the arch of a closed portal is planned again once the portal opens, so that a
            // walk does not end in the next world.
            var openPortals = OpenPortals();
            foreach (var corner in way)
            {
                var point = map.Point(corner);
                var onTop = SurfaceMap.FaceOfCell(corner, (int)MathF.Round(2 * map.Half / SurfaceMap.Cell)) == TopFace();
                var best = float.MaxValue;
                var still = 0;
                while (true)
                {
                    if (stop?.Invoke() == true)
                        yield break;
                    // The world may have been left (or the character replaced) while the walk went on.
                    if (planet is null || !IsCurrent(planet) || Player != player)
                        yield break;
                    if (PlanetManager.IsRotating || player.IsEdgeTransitionActive || OpenPortals() != openPortals)
                    {
                        turned = true;
                        break;
                    }
                    var world = planet.Transform.TransformPoint(onTop ? point : point + SurfaceMap.Axis(map.FaceOfCell(corner)) * 0.6f);
                    var to = Flat(world - player.Transform.Position);
                    var distance = to.Length();
                    if (onTop && distance < (corner == end ? arrive : Arrived * 1.5f))
                        break;
                    if (distance < best - 0.01f)
                    {
                        best = distance;
                        still = 0;
                    }
                    else if (++still > 90)
                    {
                        break;
                    }
                    Steer(to / MathF.Max(distance, 1e-4f));
                    yield return null;
                }
                if (turned)
                    break;
                if (still > 90)
                {
                    failures++;
                    turned = true;
                    break;
                }
            }
            if (!turned)
            {
                walkFailed = false;
                yield break;
            }
            // Let the turn finish and the colliders settle before planning again.
            while (PlanetManager.IsRotating || player.IsEdgeTransitionActive)
                yield return null;
            yield return null;
            yield return null;
        }
        walkFailed = true;
    }

    bool walkFailed;

    /// <summary>The world direction of the last steer.</summary>
    Vector3 steered;

    /// <summary>Whether this frame's steering walks the character into an open portal close by (the explorer stays
    /// in its world, whatever it chases).</summary>
    bool TowardsOpenPortal(PlayerController player)
    {
        if (planner is null)
            return false;
        var portals = planner.Portals;
        for (var i = 0; i < portals.Count; i++)
        {
            var portal = portals[i];
            if (!IsOpen(portal))
                continue;
            var to = Flat(portal.Transform.Position - player.Transform.Position);
            if (to.Length() < 1.2f && Vector3.Dot(to, steered) > 0f)
                return true;
        }
        return false;
    }

    /// <summary>How many of the world's portals stand open. Asked every frame of a walk, so it runs over the list by
    /// index: a foreach over the read-only list would box its enumerator each time.</summary>
    int OpenPortals()
    {
        var open = 0;
        if (planner is not null)
        {
            var portals = planner.Portals;
            for (var i = 0; i < portals.Count; i++)
            {
                if (IsOpen(portals[i]))
                    open++;
            }
        }
        return open;
    }

    static bool IsOpen(Portal portal) => IsAlive(portal) && portal.isPortalActive;

    IEnumerator Harvest(CollectableResource target, ResourceType kind, int amount)
    {
        var start = planner!.Held(kind);
        var player = Player!;
        if (!target.IsValidToAttack)
        {
            // Down: wait beside it for the regrowth rather than walk off.
            yield return WalkTo(LocalOf(target.Transform.Position), null, Arrived, () => player.attackTargetList.Contains(target), AutoplayPlanner.ReachRadius);
            var until = playSeconds + target.regenIntervalInSeconds + 1f;
            while (!target.IsValidToAttack && playSeconds < until)
                yield return null;
            yield break;
        }
        if (!player.attackTargetList.Contains(target) || OnPad(player))
        {
            yield return WalkTo(LocalOf(target.Transform.Position), null, Arrived, () => player.attackTargetList.Contains(target) && !OnPad(player), AutoplayPlanner.ReachRadius);
            if (walkFailed && !player.attackTargetList.Contains(target))
            {
                planner.Avoided.Add(target);
                yield break;
            }
            // Face it and step in until a swing is aimed at it.
            var closest = float.MaxValue;
            var still = 0;
            for (var frame = 0; frame < 240; frame++)
            {
                var to = Flat(target.Transform.Position - player.Transform.Position);
                var distance = to.Length();
                still = distance < closest - 0.005f ? 0 : still + 1;
                closest = MathF.Min(closest, distance);
                var facing = Vector3.Dot(Flat(player.Transform.Forward), to / MathF.Max(distance, 1e-4f));
                if (player.attackTargetList.Contains(target) && facing > 0.95f && (distance < 0.7f || still > 6))
                    break;
                if (frame == 239)
                {
                    planner.Avoided.Add(target);
                    yield break;
                }
                Steer(to / MathF.Max(distance, 1e-4f));
                yield return null;
            }
        }
        for (var frame = 0; frame < 900 && target.IsValidToAttack && planner.Held(kind) < amount; frame++)
        {
            if (planner.Held(kind) > start)
                Progressed();
            yield return null;
        }
        if (planner.Held(kind) > start)
            Progressed();
    }

    IEnumerator Feed(Component pad, Collider? trigger, ResourceType kind, Func<float> collected)
    {
        var player = Player!;
        var centre = LocalOf(pad.Transform.Position);
        yield return WalkTo(centre, trigger, Arrived, null, 0.3f);
        var before = collected();
        var last = before;
        var lastChange = playSeconds;
        // Since when the pad has, without a break, asked for what is held, outside its pause, with the character in
        // its middle; only a refusal for that long is worth a finding.
        var askingSince = float.NaN;
        while (pad.GameObject.ActiveInHierarchy && planner!.Held(kind) > 0 && playSeconds - lastChange < 4f)
        {
            var now = collected();
            if (now != last)
            {
                last = now;
                lastChange = playSeconds;
                askingSince = float.NaN;
                Progressed();
            }
            // Measured through space, not across the ground: by a planet edge a pad on the face below it lies close
            // to the character on the top face as seen from above.
            if (!ExplorerChooser.PadAsks(pad, kind, Vector3.Distance(player.Transform.Position, pad.Transform.Position)))
                askingSince = float.NaN;
            else if (float.IsNaN(askingSince))
                askingSince = playSeconds;
            var to = Flat(planet!.Transform.TransformPoint(centre) - player.Transform.Position);
            if (to.Length() > Arrived && NearestEnemy(player) is null)
                Steer(Vector3.Normalize(to));
            yield return null;
        }
        if (collected() != before)
            Progressed();
        else if (pad.GameObject.ActiveInHierarchy && planner!.Held(kind) > 0 && playSeconds - askingSince >= ExplorerChooser.RefusalSeconds)
            explorer?.PadRefused(pad, kind);
        // Step off so the island rises clear of the character and attacks resume.
        yield return Wait(0.2f, null);
    }

    IEnumerator Order(TransformationStation station, int orders)
    {
        var button = station.associatedButton;
        if (button?.addButton is null)
            yield break;
        // Only the nearest station's panel shows: step up to this one until its panel is the one shown.
        yield return Approach(station.Transform, () => button.isPlayerInRange && !button.heldBack);
        if (!button.isPlayerInRange || button.heldBack)
        {
            planner!.Avoided.Add(station);
            yield break;
        }
        for (var k = 0; k < orders && planner!.Held(station.resourceToGive) >= station.amountToGive; k++)
        {
            var queued = station.queuedAmount;
            yield return Press(button.addButton);
            if (station.queuedAmount > queued)
                Progressed();
            else
                break;
        }
    }

    IEnumerator Upgrade(WeaponUpgradeStation station)
    {
        var button = station.associatedButton;
        if (button?.upgradeButton is null)
            yield break;
        yield return Approach(station.Transform, () => button.isShown && !button.heldBack);
        var level = DataManager.GetManager()?.GetToolLevel(station.weaponUpgradeType) ?? 0;
        yield return Press(button.upgradeButton);
        if ((DataManager.GetManager()?.GetToolLevel(station.weaponUpgradeType) ?? 0) > level)
            Progressed();
        else
            planner!.Avoided.Add(station);
    }

    IEnumerator Approach(Transform target, Func<bool> there)
    {
        var player = Player!;
        yield return WalkTo(LocalOf(target.Position), null, Arrived, there, 1.2f);
        for (var frame = 0; frame < 600 && !there(); frame++)
        {
            var to = Flat(target.Position - player.Transform.Position);
            if (to.Length() > 0.05f)
                Steer(Vector3.Normalize(to));
            yield return null;
        }
        // Let the panel fade in.
        yield return null;
    }

    IEnumerator Fight(EnemyControllerBase foe)
    {
        var player = Player!;
        var until = playSeconds + 60f;
        var closest = float.MaxValue;
        var still = 0;
        var anchor = player.Transform.Position;
        var pushedSince = playSeconds;
        while (playSeconds < until && IsAlive(foe) && foe.IsValidToAttack && foe.GameObject.ActiveInHierarchy)
        {
            // A foe out of reach (up on a wall, over a fence) holds the character pushing at whatever stands between:
            // after a few seconds without a step it is left for another time.
            if (Vector3.Distance(player.Transform.Position, anchor) > 0.05f)
            {
                anchor = player.Transform.Position;
                pushedSince = playSeconds;
            }
            else if (playSeconds - pushedSince > 3f && !player.attackTargetList.Contains(foe))
            {
                planner!.Avoided.Add(foe);
                yield break;
            }
            var to = Flat(foe.Transform.Position - player.Transform.Position);
            var distance = to.Length();
            // A foe on a side face is far below the character however near it looks from above.
            if ((foe.Transform.Position - player.Transform.Position).Length() > 2.5f)
            {
                yield return WalkTo(LocalOf(foe.Transform.Position), null, 0.8f, () => (foe.Transform.Position - player.Transform.Position).Length() < 1.2f, 1.5f);
                if (walkFailed)
                {
                    planner!.Avoided.Add(foe);
                    yield break;
                }
                continue;
            }
            var facing = Vector3.Dot(Flat(player.Transform.Forward), to / MathF.Max(distance, 1e-4f));
            if (distance > 0.7f && !player.attackTargetList.Contains(foe) || facing < 0.8f)
            {
                // Straight at it unless something stands between: then round by the map.
                if (distance < closest - 0.01f)
                {
                    closest = distance;
                    still = 0;
                }
                else if (++still > 60)
                {
                    closest = float.MaxValue;
                    still = 0;
                    yield return WalkTo(LocalOf(foe.Transform.Position), null, 0.6f, () => player.attackTargetList.Contains(foe), 1.2f);
                    if (walkFailed)
                    {
                        planner!.Avoided.Add(foe);
                        yield break;
                    }
                    continue;
                }
                Steer(to / MathF.Max(distance, 1e-4f));
            }
            yield return null;
        }
        if (!IsAlive(foe) || !foe.IsValidToAttack)
            Progressed();
    }

    IEnumerator Enter(Portal portal)
    {
        var player = Player!;
        enteringPortal = true;
        // What is left over when a world is done is what its sources gave beyond what its sinks asked for.
        EngineLog.Info("autoplay: " + worldName + "'s portal entered after " + Minutes(worldSeconds) + ", holding " + Holdings());
        // Back in a world whose portal it left by, the character stands in the arch, and the portal takes it only
        // once it steps in again: out first, through the opening.
        for (var frame = 0; frame < 45 && FlatDistance(player.Transform.Position, portal.Transform.Position) < 0.8f; frame++)
        {
            var away = Flat(player.Transform.Position - portal.Transform.Position);
            Steer(away.LengthSquared() > 0.01f ? Vector3.Normalize(away) : -Vector3.Normalize(Flat(portal.Transform.Forward)));
            yield return null;
        }
        var trigger = portal.GetComponent<Collider>();
        yield return WalkTo(LocalOf(portal.Transform.Position), trigger, Arrived, null, 0.5f);
        for (var frame = 0; frame < 300 && IsAlive(portal); frame++)
        {
            var to = Flat(portal.Transform.Position - player.Transform.Position);
            if (to.Length() > 0.02f)
                Steer(Vector3.Normalize(to));
            yield return null;
        }
        enteringPortal = false;
    }

    /// <summary>A mouse press and release on a button, once it shows in full and takes clicks, at a point of its
    /// rectangle where it is the top-most thing on screen.</summary>
    PressRoutine Press(Button button) => new(this, button);

    sealed class PressRoutine(AutoplayBot bot, Button button) : IEnumerator
    {
        int frame;
        Vector2 point;

        public object? Current => null;

        public bool MoveNext()
        {
            if (!IsAlive(button))
                return false;
            if (frame < 0)
            {
                // The release.
                bot.clicking = true;
                bot.mouse = point;
                bot.mouseDown = false;
                frame = int.MaxValue;
                return true;
            }
            if (frame == int.MaxValue)
                return false;
            if (frame++ > 300)
            {
                EngineLog.Debug("autoplay: gave up pressing " + button.Name + " (interactable " + button.IsInteractable() + ", shown " +
                    FullyShown(button.GameObject) + ", rect " + button.GetComponent<RectTransform>()!.ScreenRect + ", hit " +
                    EventSystem.Current?.Raycast(button.GetComponent<RectTransform>()!.ScreenRect.Center)?.Name + ")");
                return false;
            }
            if (!button.IsInteractable() || !FullyShown(button.GameObject) || !HitPoint(button, out point))
                return true;
            bot.clicking = true;
            bot.mouse = point;
            bot.mouseDown = true;
            frame = -1;
            return true;
        }

        public void Reset() => frame = 0;
    }

    static bool HitPoint(Button button, out Vector2 point)
    {
        var rect = button.GetComponent<RectTransform>()!.ScreenRect;
        var system = EventSystem.Current;
        for (var k = 0; k < 9; k++)
        {
            var offset = new Vector2((k % 3 - 1) * 0.3f, (k / 3 - 1) * 0.3f);
            // The middle first, then the points round it.
            if (k == 0)
                offset = Vector2.Zero;
            else if (k == 4)
                offset = new Vector2(-0.3f, -0.3f);
            point = rect.Center + offset * rect.Size;
            if (point.X < 0f || point.Y < 0f || point.X >= Screen.Width || point.Y >= Screen.Height)
                continue;
            var hit = system?.Raycast(point);
            for (var t = hit?.Transform; t is not null; t = t.Parent)
            {
                if (t == button.Transform)
                    return true;
            }
        }
        point = default;
        return false;
    }

    static bool FullyShown(GameObject item)
    {
        if (!item.ActiveInHierarchy)
            return false;
        for (var t = item.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.Alpha < 0.99f)
                return false;
        }
        return true;
    }

    static Button? AdShowing()
    {
        if (OndrelSDKManager.Instance?.androidClass is DesktopAdSimulator { IsShowingAd: true } simulator && simulator.closeButton is { } close)
            return close;
        return null;
    }

    static Button? AcceptButton()
    {
        var go = GameObject.Find("AcceptButton");
        var button = go?.GetComponent<Button>();
        return button is not null && go!.ActiveInHierarchy ? button : null;
    }

    // ---- steering ----

    /// <summary>The stick deflection that walks the character along a horizontal world direction as the camera
    /// sees it.</summary>
    void Steer(Vector3 direction)
    {
        if (Camera.Main is not { } camera)
            return;
        var right = VectorMath.ProjectOnPlane(camera.Transform.Right, Vector3.UnitY);
        var forward = VectorMath.ProjectOnPlane(camera.Transform.Forward, Vector3.UnitY);
        if (right.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f)
            return;
        steered = direction;
        var s = new Vector2(Vector3.Dot(direction, Vector3.Normalize(right)), Vector3.Dot(direction, Vector3.Normalize(forward)));
        var length = s.Length();
        stick = length > 1e-4f ? s / length : Vector2.Zero;
    }

    /// <summary>While standing, turn on an enemy that comes close so the swings find it.</summary>
    void Defend(PlayerController player)
    {
        var enemy = NearestEnemy(player);
        if (enemy is null)
            return;
        var way = Flat(enemy.Transform.Position - player.Transform.Position);
        if (way.LengthSquared() < 1e-6f)
            return;
        way = Vector3.Normalize(way);
        if (player.attackTargetList.Contains(enemy) && Vector3.Dot(Flat(player.Transform.Forward), way) > 0.9f)
            return;
        Steer(way);
    }

    EnemyControllerBase? NearestEnemy(PlayerController player)
    {
        if (planet is null)
            return null;
        if (playSeconds >= nextEnemyRead)
        {
            nearbyEnemies = planet.GetComponentsInChildren<EnemyControllerBase>();
            nextEnemyRead = playSeconds + 0.5f;
        }
        EnemyControllerBase? nearest = null;
        var distance = 1.6f;
        foreach (var enemy in nearbyEnemies)
        {
            if (!IsAlive(enemy) || !enemy.GameObject.ActiveInHierarchy || !enemy.IsValidToAttack)
                continue;
            var to = Vector3.Distance(enemy.Transform.Position, player.Transform.Position);
            if (to < distance)
            {
                nearest = enemy;
                distance = to;
            }
        }
        return nearest;
    }

    /// <summary>Whether the character stands on a construction pad (its swings at harvestables hold still there).</summary>
    static bool OnPad(PlayerController player) => player.IsPlayerUsingConstructionTrigger is { value: true };

    int TopFace()
    {
        var up = planet!.Transform.InverseTransformDirection(Vector3.UnitY);
        return SurfaceMap.FaceOf(up);
    }

    internal Vector3 LocalOf(Vector3 world) => planet!.Transform.InverseTransformPoint(world);

    static bool IsCurrent(PlanetManager? p) => p is not null && !p.IsDestroyed && p.GameObject.ActiveInHierarchy;

    static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    static float FlatDistance(Vector3 a, Vector3 b) => Flat(a - b).Length();

    public static string Minutes(float seconds) => (seconds / 60f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " minutes";
}

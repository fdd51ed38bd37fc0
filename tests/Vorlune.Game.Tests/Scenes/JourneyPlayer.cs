using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Enemies;
using Vorlune.Game.Platform;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.Regional;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>
/// Plays a world headless the way a player does: it steers the character only through the joystick outputs and
/// presses panel buttons only by a mouse press and release on the button's screen rectangle. It reads the game to
/// choose where to go but never writes its state. Every wait has a frame budget; running out of it, or a death, fails
/// with where the character stands and what it holds.
/// </summary>
sealed class JourneyPlayer : IDisposable
{
    readonly WorldSession session;

    public JourneyPlayer(WorldSession session)
    {
        this.session = session;
        PlayerController.onKilled += CountDeath;
    }

    /// <summary>How often the character has died; a death ends the run.</summary>
    public int Deaths { get; private set; }

    /// <summary>How close to a point of a route counts as being there.</summary>
    const float Arrived = 0.2f;

    EnemyControllerBase[] enemies = [];
    string lastRoute = "";

    public HeadlessHost Host => session.Host;

    public static DataManager Hub => DataManager.GetManager() ?? throw new InvalidOperationException("no hub");

    PlayerController Player => session.Player;

    public Vector3 Position => Player.Transform.Position;

    /// <summary>Frames stepped so far by this player.</summary>
    public int Frames { get; private set; }

    public static int Held(ResourceType kind) => Hub.GetResourceItem(kind)?.currentAmount ?? 0;

    /// <summary>Walks to each point in turn along a way round what stands on the top face (see
    /// <see cref="TopFaceMap"/>), and stops on the last.</summary>
    public void Walk(params Vector3[] points)
    {
        foreach (var point in points)
        {
            var route = new TopFaceMap(session.Planet, Position, point).Route(Position, point);
            lastRoute = Position + " -> " + string.Join(" -> ", route);
            Straight(route);
        }
    }

    /// <summary>Walks the points in order in straight lines (their height is ignored) and stops on the last.</summary>
    public void Straight(IEnumerable<Vector3> route, Func<bool>? stop = null)
    {
        foreach (var point in route)
        {
            if (stop?.Invoke() == true)
                break;
            var stuck = 0;
            var best = float.MaxValue;
            Until(() =>
            {
                var to = Flat(point - Position);
                var distance = to.Length();
                if (distance < best - 0.01f)
                {
                    best = distance;
                    stuck = 0;
                }
                else if (++stuck > 240)
                {
                    throw Failure("stuck on the way to " + point);
                }
                if (distance < Arrived || stop?.Invoke() == true)
                    return true;
                Joystick.Steer(to / distance);
                return false;
            }, 3000, "reach " + point);
        }
        Joystick.Release();
    }

    /// <summary>
    /// Harvests the targets until <paramref name="kind"/> is held <paramref name="amount"/> times: walks up to the
    /// nearest one standing, stands still while the swings fell it, then goes on to the next (waiting for regrowth
    /// when all are down).
    /// </summary>
    public void Harvest(ResourceType kind, int amount, params CollectableResource[] targets)
    {
        Until(() =>
        {
            if (Held(kind) >= amount)
                return true;
            CollectableResource? target = null;
            var nearest = float.MaxValue;
            foreach (var candidate in targets)
            {
                var distance = Flat(candidate.Transform.Position - Position).Length();
                if (candidate.IsValidToAttack && distance < nearest)
                {
                    target = candidate;
                    nearest = distance;
                }
            }
            if (target is null)
            {
                Joystick.Release();
                return false;
            }
            if (!Player.attackTargetList.Contains(target))
                Walk(target.Transform.Position);
            // Face it and step in until a swing is aimed at it, then stand until it is down or enough is held.
            var closest = float.MaxValue;
            var still = 0;
            Until(() =>
            {
                var to = Flat(target.Transform.Position - Position);
                var distance = to.Length();
                still = distance < closest - 0.005f ? 0 : still + 1;
                closest = MathF.Min(closest, distance);
                var facing = Vector3.Dot(Flat(Player.Transform.Forward), to / distance);
                if (Player.attackTargetList.Contains(target) && facing > 0.95f && (distance < 0.7f || still > 6))
                    return true;
                Joystick.Steer(to / distance);
                return false;
            }, 240, () => "reach " + target.Name + " by " + lastRoute);
            Joystick.Release();
            Until(() => !target.IsValidToAttack || Held(kind) >= amount, 900, () => "fell " + target.Name + " at " +
                target.Transform.Position + " (health " + target.currentHealth + ")");
            return Held(kind) >= amount;
        }, 200_000, "harvest " + amount + " " + kind.resourceName);
        Joystick.Release();
    }

    /// <summary>Walks at the gatekeeper and stands before it while the swings land, until it has fallen.</summary>
    public void Fight(EnemyGatekeeperSpawnPoint guard)
    {
        Until(() =>
        {
            if (guard.IsCleared)
                return true;
            var foe = guard.gatekeeper;
            if (foe is null || foe.IsDestroyed || !foe.GameObject.ActiveInHierarchy)
            {
                Joystick.Release();
                return false;
            }
            var to = Flat(foe.Transform.Position - Position);
            if (to.Length() > 0.7f && !Player.attackTargetList.Contains(foe))
                Joystick.Steer(Vector3.Normalize(to));
            else
                Joystick.Release();
            return false;
        }, 60 * 60, "beat the gatekeeper");
        Joystick.Release();
    }

    /// <summary>Walks onto the pad and stands there until <paramref name="done"/> holds.</summary>
    public void Pay(Vector3 pad, Func<bool> done, int frames = 3600)
    {
        Walk(pad);
        Until(() =>
        {
            if (done())
                return true;
            var to = Flat(pad - Position);
            if (to.Length() > Arrived && Threat() is null)
                Joystick.Steer(Vector3.Normalize(to));
            else
                Joystick.Release();
            return false;
        }, frames, "pay the pad at " + pad);
        Joystick.Release();
    }

    /// <summary>Walks toward <paramref name="target"/> until <paramref name="there"/> holds (a panel shows).</summary>
    public void Approach(Vector3 target, Func<bool> there, string what)
    {
        var route = new TopFaceMap(session.Planet, Position, target).Route(Position, target);
        route.RemoveAt(route.Count - 1);
        Straight(route, there);
        Until(() =>
        {
            if (there())
                return true;
            var to = Flat(target - Position);
            if (to.Length() > 0.05f)
                Joystick.Steer(Vector3.Normalize(to));
            return false;
        }, 600, "reach " + what);
        Joystick.Release();
    }

    /// <summary>A mouse press and release on the middle of a button, once it is shown and can be pressed.</summary>
    public void Press(Button button)
    {
        Joystick.Release();
        var rect = button.GetComponent<RectTransform>()!;
        Until(() => button.IsInteractable() && FullyShown(button.GameObject), 240, "see the button " + button.Name);
        Tap(rect.ScreenRect.Center);
        CloseAd();
    }

    /// <summary>Presses a station's order button once it shows; 1, the order taken (what it costs left the inventory).
    /// A press on a panel where it is drawn always takes: one that takes nothing fails.</summary>
    public int Order(Button button, ResourceType cost)
    {
        var before = Held(cost);
        Press(button);
        if (Held(cost) >= before)
            throw Failure("order at " + button.Name + ": a press where the button is drawn took nothing");
        return 1;
    }

    /// <summary>A mouse press and release at a screen point, each a frame; <paramref name="afterEachFrame"/> runs after
    /// each.</summary>
    public void Tap(Vector2 screenPoint, Action? afterEachFrame = null)
    {
        var input = Host.InputState;
        input.MousePosition = screenPoint;
        input.SetMouseButton(0, true);
        Step();
        afterEachFrame?.Invoke();
        input.SetMouseButton(0, false);
        Step();
        afterEachFrame?.Invoke();
    }

    bool closingAd;

    /// <summary>An interstitial that came up is closed by its close button.</summary>
    public void CloseAd()
    {
        if (OndrelSDKManager.Instance?.androidClass is not DesktopAdSimulator { IsShowingAd: true } simulator)
            return;
        Press(simulator.closeButton!);
        if (simulator.IsShowingAd)
            throw Failure("the ad did not close");
    }

    public void Wait(float seconds)
    {
        Joystick.Release();
        var frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
        for (var i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="frames"/> frames.</summary>
    public void Until(Func<bool> condition, int frames, string what) => Until(condition, frames, () => what);

    /// <summary>As above, with the description made when it fails.</summary>
    public void Until(Func<bool> condition, int frames, Func<string> what)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return;
            Step();
            if (Deaths > 0)
                throw Failure("died while trying to " + what());
        }
        throw Failure("could not " + what());
    }

    public Exception Failure(string what) => new InvalidOperationException(what + " (after " + Frames +
        " frames and " + Deaths + " deaths; the character is at " + Position + " on face " + PlanetManager.currentPlanetSideIndex + ", holding " +
        string.Join(", ", ResourceCatalog.All.Select(kind => kind.resourceName + " " + Held(kind))) + ")");

    public void Dispose() => PlayerController.onKilled -= CountDeath;

    void CountDeath() => Deaths++;

    /// <summary>One frame. A character left standing turns on an enemy that comes close and fights it, as a player
    /// would, and is left standing again after the frame.</summary>
    public void Step()
    {
        // A full-screen ad that comes up by itself (the bridge's timed cycle) pauses the game: close it, as a player would.
        if (!closingAd && OndrelSDKManager.Instance?.androidClass is DesktopAdSimulator { IsShowingAd: true })
        {
            closingAd = true;
            try
            {
                CloseAd();
            }
            finally
            {
                closingAd = false;
            }
        }
        var defending = PlayerInput.touchInputValueNormalized == 0f && Defend();
        Host.Step();
        Frames++;
        if (defending)
            Joystick.Release();
    }

    bool Defend()
    {
        var enemy = Threat();
        if (enemy is null)
            return false;
        var way = Vector3.Normalize(Flat(enemy.Transform.Position - Position));
        if (Player.attackTargetList.Contains(enemy) && Vector3.Dot(Flat(Player.Transform.Forward), way) > 0.9f)
            return false;
        Joystick.Steer(way);
        return true;
    }

    /// <summary>The nearest living enemy close enough to be fought where the character stands, or null.</summary>
    EnemyControllerBase? Threat()
    {
        if (Frames % 30 == 0 || enemies.Length == 0)
            enemies = session.Planet.GetComponentsInChildren<EnemyControllerBase>();
        EnemyControllerBase? nearest = null;
        var distance = 1.6f;
        foreach (var enemy in enemies)
        {
            var to = Vector3.Distance(enemy.Transform.Position, Position);
            if (!enemy.IsDestroyed && enemy.GameObject.ActiveInHierarchy && enemy.IsValidToAttack && to < distance)
            {
                nearest = enemy;
                distance = to;
            }
        }
        return nearest;
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>Whether every fade group above the object lets it show in full.</summary>
    static bool FullyShown(GameObject item)
    {
        for (var t = item.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.Alpha < 0.99f)
                return false;
        }
        return true;
    }
}

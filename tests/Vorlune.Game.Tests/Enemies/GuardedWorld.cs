using System.Numerics;
using Vorlune.Engine.Storage;
using Vorlune.Game.Enemies;
using Vorlune.Game.Production;
using Vorlune.Game.Tests.Scenes;

namespace Vorlune.Game.Tests.Enemies;

/// <summary>
/// World01 with the island east of home raised (which raises the gatekeeper's island after it): the slime of that
/// island, the stone guard at its post and the site on the east island that waits for it. The character is parked on
/// the home island, out of every enemy's zone, until a test moves it.
/// </summary>
sealed class GuardedWorld : IDisposable
{
    public const string SlimeIsland = "+Y/2,1";
    public const string GuardIsland = "+Y/2,2";

    public GuardedWorld(MemoryPreferenceStore? store = null, bool raise = true)
    {
        Session = new WorldSession(store: store, wrap: inner => Store = new FlushRecordingStore(inner)).Open();
        ParkCharacter();
        if (!raise)
            return;
        WorldSession.Island(SlimeIsland).ConstructIsland();
        Session.Host.StepUntil(() => WorldSession.Island(GuardIsland).IsConstructed && !IslandsRising(), 300);
        ParkCharacter();
        Session.Host.StepSeconds(0.6f);
    }

    public WorldSession Session { get; }

    public FlushRecordingStore Store { get; private set; } = null!;

    public EnemySpawnPoint SlimePoint => WorldSession.Island(SlimeIsland).GetComponentInChildren<EnemySpawnPoint>(includeInactive: true)!;

    public EnemyController Slime => SlimePoint.enemy!;

    public EnemyGatekeeperSpawnPoint Post =>
        WorldSession.Island(GuardIsland).GetComponentInChildren<EnemyGatekeeperSpawnPoint>(includeInactive: true)!;

    public EnemyGatekeeperController? Guard => Post.gatekeeper;

    /// <summary>The east island's site that opens the way to the next face once the guard is down.</summary>
    public IslandConstructionTrigger GuardedSite => FindGuardedSite();

    /// <summary>Puts the character at <paramref name="worldPosition"/> (on the top face's ground height).</summary>
    public void PlaceCharacter(Vector3 worldPosition)
    {
        Session.Player.Transform.Position = worldPosition;
        Session.Host.Step();
    }

    /// <summary>Sends the character to the island west of home, away from every enemy.</summary>
    public void ParkCharacter() => PlaceCharacter(new Vector3(-3.3f, 4.5f, -0.4f));

    public void Dispose() => Session.Dispose();

    /// <summary>The site of the open session's east island that waits for the guard.</summary>
    public static IslandConstructionTrigger FindGuardedSite() =>
        WorldSession.Island(SlimeIsland).GetComponentsInChildren<IslandConstructionTrigger>(includeInactive: true)
            .Single(site => site.gatekeeperSpawnCondition is not null);

    /// <summary>Whether the east island or the guard's island of the open session is still rising.</summary>
    public static bool IslandsRising() =>
        !float.IsNegativeInfinity(WorldSession.Island(SlimeIsland).constructionStartTime) ||
        !float.IsNegativeInfinity(WorldSession.Island(GuardIsland).constructionStartTime);
}

using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Game.Core;
using Vorlune.Game.Enemies;
using Vorlune.Game.Player;
using Vorlune.Game.Tests.Enemies;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>World01 played by the joystick alone, from a save in which the island east of home has been raised (and
/// the guard's island with it): from the start marker past the slime to the stone guard, which a fresh character
/// beats with the starting sword, and the site the guard kept hidden appears.</summary>
public sealed class World01GatekeeperScenarioTests : IDisposable
{
    const string EastIsland = GuardedWorld.SlimeIsland;
    const string GuardIsland = GuardedWorld.GuardIsland;

    readonly WorldSessions sessions = new();
    int deaths;

    public World01GatekeeperScenarioTests() => PlayerController.onKilled += CountDeath;

    public void Dispose()
    {
        PlayerController.onKilled -= CountDeath;
        sessions.Dispose();
    }

    [Fact]
    public void AFreshCharacter_BeatsTheSlime_WalksToTheGuard_WinsWithTheStartingSword_AndTheGuardedSiteAppears()
    {
        var session = OpenWithEastIslandRaised();
        var player = session.Player;
        var start = GameObject.FindWithTag(PlayerController.PlayerStartTag)!.Transform.Position;
        Assert.True(Vector3.Distance(start, player.Transform.Position) < 0.05f, "not at the start: " + player.Transform.Position);
        Assert.Equal((0, 1f), (DataManager.GetManager()!.currentSwordLevel, player.attackStrengthSword!.value));
        var slime = WorldSession.Island(EastIsland).GetComponentInChildren<EnemySpawnPoint>(includeInactive: true)!.enemy!;
        var post = WorldSession.Island(GuardIsland).GetComponentInChildren<EnemyGatekeeperSpawnPoint>(includeInactive: true)!;
        var guard = post.gatekeeper!;
        var site = GuardedWorld.FindGuardedSite();
        Assert.False(site.GameObject.ActiveSelf);

        // Onto the east island, where the slime wakes and comes; at it until it bursts.
        Assert.True(WalkTo(session, new Vector3(2f, 0f, 0f)), "did not reach the east island: " + player.Transform.Position);
        Assert.True(session.Host.StepUntil(() => Face(player, slime.Transform.Position) && !slime.isAlive, 60 * 30),
            "the slime still stands with " + slime.currentHealth);

        // North past the upgrade station onto the guard's island, then at the guard until it falls.
        Assert.True(WalkTo(session, new Vector3(3.6f, 0f, 0.6f)), "did not pass the station: " + player.Transform.Position);
        Assert.True(WalkTo(session, new Vector3(3.6f, 0f, 1.8f)), "did not reach the guard's island: " + player.Transform.Position);
        var lowest = player.currentHealth;
        var won = session.Host.StepUntil(() =>
        {
            Face(player, guard.Transform.Position);
            lowest = MathF.Min(lowest, player.currentHealth);
            return !guard.isAlive;
        }, 60 * 60);
        Release();

        Assert.True(won, "the guard still stands with " + guard.currentHealth);
        Assert.Equal(0, deaths);
        Assert.True(lowest < player.startingHealth, "the guard never landed a blow");
        Assert.True(post.IsCleared);
        Assert.True(site.GameObject.ActiveSelf, "the guarded site did not appear");
    }

    /// <summary>A first session raises the east island (its chain raises the guard's) and quits with the character
    /// still on the start marker; the second opens that save.</summary>
    WorldSession OpenWithEastIslandRaised()
    {
        var first = sessions.Track(new WorldSession()).Open();
        WorldSession.Island(EastIsland).ConstructIsland();
        Assert.True(first.Host.StepUntil(() => WorldSession.Island(GuardIsland).isConstructed && !GuardedWorld.IslandsRising(), 60 * 10));
        first.Host.SendApplicationQuit();
        first.Dispose();
        sessions.Forget(first);

        var session = sessions.Track(new WorldSession(store: first.Store)).Open();
        session.Host.StepSeconds(0.5f);
        return session;
    }

    /// <summary>Steers towards a point of the top face until the character is within 0.15 of it; false after 20 s.</summary>
    static bool WalkTo(WorldSession session, Vector3 point)
    {
        var player = session.Player;
        var reached = session.Host.StepUntil(() =>
        {
            var offset = point - player.Transform.Position;
            offset.Y = 0f;
            return offset.Length() < 0.15f || !Steer(offset);
        }, 60 * 20);
        Release();
        return reached;
    }

    /// <summary>Sets the joystick outputs that steer along the world <paramref name="direction"/> as the camera sees
    /// it; always true, to be chained in a step condition.</summary>
    static bool Steer(Vector3 direction) => Joystick.Steer(VectorMath.SafeNormalize(new Vector3(direction.X, 0f, direction.Z)));

    /// <summary>Steers at <paramref name="foe"/> while it is farther than a step, as a player closes in on a foe
    /// and lets go once it is in front (a foe thrown over the character's head is not followed under it); always
    /// true.</summary>
    static bool Face(PlayerController player, Vector3 foe)
    {
        var offset = foe - player.Transform.Position;
        offset.Y = 0f;
        if (offset.Length() > 0.9f)
            return Steer(offset);
        Release();
        return true;
    }

    static void Release()
    {
        PlayerInput.touchInputVector = Vector3.Zero;
        PlayerInput.touchInputValueNormalized = 0f;
    }


    void CountDeath() => deaths++;
}

/*
 * Runs the gatekeeper through wounds, a chase and its defeat in worlds opened by the Open helper.
 * Blows are dealt by calling OnAttack directly, and stepping the host only where time should pass
 * separates immediate effects from gradual ones. The defeat test reads the raw store and the
 * recorded flushes, then opens a second world on the same store to see what survived.
 */
using System.Numerics;
using Vorlune.Game.Core;
using Vorlune.Game.Enemies;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Enemies;

/// <summary>World01's stone guard: regeneration, the heal on the player's death, the walk home, and its defeat, which
/// is saved and flushed at once and shows the site it guards, also after a restart.</summary>
public sealed class EnemyGatekeeperTests : IDisposable
{
    /// <summary>
    /// A test may open more than one world, as the restart does, so each is kept here until
    /// Dispose.
    /// </summary>
    readonly List<GuardedWorld> worlds = [];

    public void Dispose()
    {
        foreach (var world in worlds)
            world.Dispose();
    }

    [Fact]
    public void AWoundedGatekeeper_RegainsOnePointASecond_UpToFull_AndIsNeverLaunched()
    {
        var world = Open();
        var guard = world.Guard!;
        Assert.Equal("Gatekeeper", guard.GameObject.Tag);
        var full = guard.startingHealth;
        var position = guard.Transform.Position;
        guard.OnAttack(world.Session.Player);
        guard.OnAttack(world.Session.Player);
        Assert.Equal(full - 2f, guard.currentHealth);
        world.Session.Host.Step();
        Assert.True(guard.rb!.Velocity.Length() < 0.01f);

        world.Session.Host.StepSeconds(1f);
        // Two blows leave full - 2, and a second of regeneration gives about full - 1. Comparing
        // to one decimal absorbs the extra step taken before.
        Assert.Equal(full - 1f, guard.currentHealth, 1);
        Assert.Equal((full - 1f) / full, guard.healthSlider!.Value, 1);
        world.Session.Host.StepSeconds(2f);
        // Two more seconds would reach full + 1 without the cap.
        Assert.Equal(full, guard.currentHealth);
        VectorAssert.Near(position, guard.Transform.Position, 0.05f);
    }

    [Fact]
    public void ThePlayersDeath_HealsAWoundedGatekeeper_AtOnce()
    {
        var world = Open();
        var guard = world.Guard!;
        for (var i = 0; i < 3; i++)
            guard.OnAttack(world.Session.Player);
        world.Session.Player.Kill();
        // No step runs between the death and this check, so regeneration cannot explain the full
        // health.
        Assert.Equal((guard.startingHealth, 1f), (guard.currentHealth, guard.healthSlider!.Value));
    }

    [Fact]
    public void TheGatekeeperChasesThePlayerInItsZone_AndWhenThePlayerLeaves_WalksBackAndStopsAtItsPost()
    {
        var world = Open();
        var guard = world.Guard!;
        var post = world.Post.Transform.Position;
        world.PlaceCharacter(post + new Vector3(0f, 0f, -2.1f));
        world.Session.Host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(guard.Transform.Position, post) > 0.25f, $"it never left its post: {guard.Transform.Position} player {world.Session.Player.Transform.Position} in {guard.playerDetectionHelper!.isPlayerInRange} act {guard.isEnemyActive} kin {guard.rb!.IsKinematic} v {guard.rb.Velocity} mv {guard.moveVector}");

        world.ParkCharacter();
        // Both conditions are needed: a guard can have no movement while the player still counts
        // as in range.
        Assert.True(world.Session.Host.StepUntil(() => guard.moveVector == Vector3.Zero && !guard.playerDetectionHelper!.isPlayerInRange, 600),
            "it never came to rest");
        // The guard stops once within HomeReach of its post, not exactly on it.
        Assert.InRange(Vector3.Distance(guard.Transform.Position, post), 0f, EnemyGatekeeperController.HomeReach + 0.05f);
        Assert.True(guard.rb!.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void DefeatingTheGatekeeper_SavesAndFlushesItAtOnce_ShowsItsSiteInTheSameFrame_AndAfterARestartItStaysGone()
    {
        var world = Open();
        var guard = world.Guard!;
        var site = world.GuardedSite;
        Assert.False(site.GameObject.ActiveSelf);
        // The saveId already ends in _GATEKEEPER_ALIVE, so the cleared key carries both that and
        // the cleared constant.
        var key = VorluneSaveLoadManager.StoredName(world.Post.saveId + "_" + VorluneSaveLoadManager.GATEKEEPER_CLEARED);
        Assert.Equal(world.Post.GetComponentInParent<CubeIsland>()!.islandId + "_GATEKEEPER_ALIVE", world.Post.saveId);

        // No time passes between blows, so the guard cannot regenerate and the checks below see
        // the same frame.
        while (guard.isAlive)
            guard.OnAttack(world.Session.Player);
        Assert.True(world.Post.IsCleared);
        Assert.True(site.GameObject.ActiveSelf, "the site did not show at once");
        Assert.False(guard.GameObject.ActiveSelf);
        Assert.Equal(1, world.Session.Store.GetInt(key, 0));
        // Checked before the quit is sent, so a flush made on quitting cannot satisfy it.
        Assert.Contains(world.Store.Flushes, keys => keys.Contains(key));
        Assert.Contains(world.Session.Log, line => line.EndsWith(" SetCleared", StringComparison.Ordinal));

        world.Session.Host.SendApplicationQuit();
        // The island is not raised by the fixture this time; its state has to come from the store.
        var again = Open(world.Session.Store, raise: false);
        Assert.True(again.Post.IsCleared);
        Assert.Null(again.Guard);
        Assert.True(again.GuardedSite.GameObject.ActiveSelf, "the site is hidden after the restart");
    }

    GuardedWorld Open(Engine.Storage.MemoryPreferenceStore? store = null, bool raise = true)
    {
        var world = new GuardedWorld(store, raise);
        worlds.Add(world);
        return world;
    }
}

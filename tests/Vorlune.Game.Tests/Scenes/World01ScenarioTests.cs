/*
 * Steers the character through World01 frame by frame and checks the planet's turns, the fall and
 * respawn, and what a save restores. OpenWithWay opens a session and raises the islands a route
 * needs; the tests then steer with Joystick, or set a position directly, and step the host until
 * the planet reports a turn. The constructor hooks the planet's static turn events, which fill the
 * start and end counts the tests compare, and Dispose unhooks them. Tests that reload close the
 * first session and open another on its store.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Game.Core;
using Vorlune.Game.Enemies;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>World01 played headless: the character steered by the joystick outputs over the planet's borders, its
/// fall out of the world, and a quit and reload.</summary>
public sealed class World01ScenarioTests : IDisposable
{
    readonly WorldSessions sessions = new();
    /// <summary>
    /// The face index reported at the end of each turn, in order; a realignment adds one too.
    /// </summary>
    readonly List<int> ends = [];
    int starts;

    public World01ScenarioTests()
    {
        PlanetManager.onPlanetEdgeTransitionStart += CountStart;
        PlanetManager.onPlanetEdgeTransitionEnd += ends.Add;
    }

    /// <summary>
    /// Unhooks before the sessions close, so nothing raised while closing is counted. The events
    /// are static and would otherwise keep this instance and go on calling it in later tests.
    /// </summary>
    public void Dispose()
    {
        PlanetManager.onPlanetEdgeTransitionStart -= CountStart;
        // Naming ends.Add again makes a new delegate, but delegates with the same target and
        // method are equal, so this removes the one added in the constructor.
        PlanetManager.onPlanetEdgeTransitionEnd -= ends.Add;
        sessions.Dispose();
    }

    /// <summary>The four borders of the top face: the world direction walked, the islands that open the way (on the
    /// top face, then across the edge) and the face that comes on top.</summary>
    public static TheoryData<string, string[], int> Borders => new()
    {
        { "+X", ["+Y/2,1", "+X/0,1"], 1 },
        { "-X", ["-X/2,1"], 2 },
        { "+Z", ["+Z/1,0"], 3 },
        { "-Z", ["+Y/1,0", "-Z/1,2"], 4 },
    };

    /// <summary>
    /// For each border: walk out until the turn starts, check the landing shortly before its end,
    /// then the settled planet, and last that the character can go on walking.
    /// </summary>
    [Theory]
    [MemberData(nameof(Borders))]
    public void WalkingOverABorder_TurnsThePlanet_AndTheCharacterWalksOnOnTheNewTopFace(string way, string[] islands, int face)
    {
        var session = OpenWithWay(islands);
        var direction = Direction(way);
        var planet = session.Planet;
        var player = session.Player;
        var before = planet.Transform.Rotation;

        // The condition also does the steering: each check sets the stick again and then reads
        // whether the planet turns. The limit of 600 ends the wait if the way is blocked.
        Assert.True(session.Host.StepUntil(() => Joystick.Steer(direction) && PlanetManager.isRotating, 600), "no turn started");
        // One start has been counted, but the side index stays 0 until the turn ends.
        Assert.Equal((1, 0), (starts, PlanetManager.currentPlanetSideIndex));
        Assert.Equal(PlayerState.EdgeTransition, player.currentState);
        // The surface and the borders lie 4.5 from the planet's middle, so the turn starts only
        // once the character is beyond the edge.
        Assert.True(Vector3.Dot(player.Transform.Position, direction) > 4.5f);
        // For +X the axis is X × Y = Z, and a quarter turn about Z carries +X up to +Y. It is
        // multiplied on the left because it turns about world axes, on top of the rotation held
        // before.
        var expected = Rotations.AngleAxis(90f, Vector3.Cross(direction, Vector3.UnitY)) * before;
        VectorAssert.SameRotation(expected, planet.endRotation, 0.0141f);

        // The character lands at 95 % of the turn, the planet settles at its end with the new face on top.
        var started = planet.lastRotationStartTime;
        var duration = planet.rotationDuration.Value;
        // Stops just after the landing and before the end, when the character is free again but
        // the planet still turns.
        session.Host.StepUntil(() => Time.Now - started > 0.95f * duration + 0.02f);
        Assert.True(PlanetManager.isRotating);
        Assert.Equal(PlayerState.FreeMovement, player.currentState);
        // Compared in local coordinates, because the world position still moves with the turning
        // planet.
        VectorAssert.Near(player.edgeTransitionEndPos, player.Transform.LocalPosition, 0.05f);
        Assert.True(session.Host.StepUntil(() => !PlanetManager.isRotating, 10));
        Assert.Equal([face], ends);
        Assert.Equal(face, PlanetManager.currentPlanetSideIndex);
        VectorAssert.SameRotation(expected, planet.Transform.Rotation, 0.0141f);
        // Rounding each component removes the small error of the rotation, so the axis can be
        // compared exactly.
        Assert.Equal(Vector3.UnitY, Vector3.Round(planet.planetSides[face].WorldUpAxis));

        // On the new top face, just inside the border behind it, the character walks on the same way.
        session.Host.Step(5);
        Assert.True(player.isGrounded);
        Assert.InRange(player.Transform.Position.Y, 4.4f, 4.6f);
        var along = Vector3.Dot(player.Transform.Position, direction);
        // The border just crossed is now behind the character, at -4.5 along the same direction,
        // so it stands between there and 2 units further in.
        Assert.InRange(along, -4.5f, -2.5f);
        for (var i = 0; i < 30; i++)
            Walk(session, direction);
        Assert.True(Vector3.Dot(player.Transform.Position, direction) > along + 1.5f);
        Assert.True(player.isGrounded);
        Assert.InRange(player.Transform.Position.Y, 4.4f, 4.6f);
        Assert.False(PlanetManager.isRotating);
        // Still one: walking on from just inside the border has not set off a second turn.
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// Holds the character beyond a border during a realignment. Neither the start count, the
    /// character's state nor the turn's target may change until the realignment is over.
    /// </summary>
    [Fact]
    public void NoEdgeTurnStarts_WhileARealignmentTurns_AndOneStartsOnceItHasEnded()
    {
        var session = OpenWithWay("+Y/2,1", "+X/0,1");
        var planet = session.Planet;
        var player = session.Player;

        planet.InvokeOnPlanetRealignment(0f);
        var end = planet.endRotation;
        var frames = 0;
        while (PlanetManager.isRotating)
        {
            // Set again before every frame, so each one begins at x = 4.8, past the border at 4.5,
            // where an edge turn would otherwise start.
            player.Transform.LocalPosition = new Vector3(4.8f, 4.5f, 0f);
            session.Host.Step();
            frames++;
            Assert.Equal((0, PlayerState.FreeMovement, end), (starts, player.currentState, planet.endRotation));
        }
        Assert.InRange(frames, 35, 38);
        // The realignment reports its end like an edge turn, with face 0 still on top, though it
        // raised no start.
        Assert.Equal([0], ends);

        // Still beyond the border, the character now starts the edge turn.
        player.Transform.LocalPosition = new Vector3(4.8f, 4.5f, 0f);
        session.Host.Step();
        Assert.Equal(1, starts);
        Assert.True(PlanetManager.isRotating);
        Assert.Equal(PlayerState.EdgeTransition, player.currentState);
    }

    [Fact]
    public void FallingBelowTheWorld_KillsTheCharacter_AndRespawnsItAtTheStart_WithThePlanetBackOnFaceZero()
    {
        var session = OpenWithWay("+Y/2,1", "+X/0,1");
        var player = session.Player;
        var kills = 0;
        void Count() => kills++;
        // A static event, so the handler is removed in the finally block even when an assertion
        // fails.
        PlayerController.onKilled += Count;
        try
        {
            // Turns the planet to face 1 first, so the return to face 0 after the death is a real
            // change.
            Assert.True(session.Host.StepUntil(() => Joystick.Steer(Vector3.UnitX) && PlanetManager.isRotating, 600));
            Assert.True(session.Host.StepUntil(() => !PlanetManager.isRotating, 120));
            Assert.Equal(1, PlanetManager.currentPlanetSideIndex);
            player.currentHealth = 4f;

            // The kill height lies between the two drops: at -14.9 the character lives, at -15.5
            // it dies within one step.
            player.Transform.Position = new Vector3(0f, -14.9f, 0f);
            session.Host.Step();
            Assert.Equal(0, kills);

            player.Transform.Position = new Vector3(0f, -15.5f, 0f);
            session.Host.Step();
            Assert.Equal(1, kills);
            var start = GameObject.FindWithTag(PlayerController.PlayerStartTag)!.Transform;
            VectorAssert.Near(start.Position, player.Transform.Position, 1e-3f);
            Assert.Equal(player.startingHealth, player.currentHealth);
            Assert.Equal(Quaternion.Identity, session.Planet.Transform.Rotation);
            Assert.Equal(0, PlanetManager.currentPlanetSideIndex);
            Assert.Equal(0, ends[^1]);

            // A second later the character still stands at the start and the count is still 1, so
            // the respawn did not lead to another fall.
            session.Host.StepSeconds(1f);
            Assert.True(player.isGrounded);
            VectorAssert.Near(start.Position, player.Transform.Position, 0.05f);
            Assert.Equal(1, kills);
        }
        finally
        {
            PlayerController.onKilled -= Count;
        }
    }

    [Fact]
    public void QuittingAndReopening_RestoresThePlanetsOrientation_TheCharactersPose_AndTheIslandsBuiltInPlay()
    {
        var session = OpenWithWay("-X/2,1");
        Assert.True(session.Host.StepUntil(() => Joystick.Steer(-Vector3.UnitX) && PlanetManager.isRotating, 600));
        Assert.True(session.Host.StepUntil(() => !PlanetManager.isRotating, 120));
        for (var i = 0; i < 20; i++)
            Walk(session, -Vector3.UnitX);
        session.Host.StepSeconds(0.5f);
        // The pose is taken after half a second without new steering, so that it is a resting pose
        // the reloaded world can hold.
        var rotation = session.Planet.Transform.Rotation;
        var local = session.Player.Transform.LocalPosition;
        var world = session.Player.Transform.Position;

        session.Host.SendApplicationQuit();
        session.Dispose();
        // This session is already disposed, so it is taken off the list that Dispose closes.
        sessions.Forget(session);

        var reopened = sessions.Track(new WorldSession(store: session.Store)).Open();
        Assert.Equal(2, PlanetManager.currentPlanetSideIndex);
        VectorAssert.SameRotation(rotation, reopened.Planet.Transform.Rotation, 0.0141f);
        VectorAssert.Near(local, reopened.Player.Transform.LocalPosition, 1e-3f);
        VectorAssert.Near(world, reopened.Player.Transform.Position, 1e-3f);
        // The test raised only -X/2,1 itself; -X/1,1 came with it through the chain and must be
        // saved as well.
        foreach (var id in new[] { "-X/2,1", "-X/1,1" })
            Assert.True(WorldSession.Island(id).isConstructed, id);
        // An island nobody raised must stay down, which shows that the load does not simply build
        // everything.
        Assert.False(WorldSession.Island("+Y/2,1").isConstructed);

        reopened.Host.StepSeconds(0.5f);
        Assert.True(reopened.Player.isGrounded);
        VectorAssert.Near(world, reopened.Player.Transform.Position, 0.05f);
    }

    /// <summary>
    /// Quits after +Y/2,1 is constructed but before its chain has raised +Y/2,2. The next start has
    /// to finish the chain and count the islands afresh.
    /// </summary>
    [Fact]
    public void QuittingDuringARiseThatChains_RaisesTheChainedIslandAtTheNextStart_AndTheIslandCountFollowsTheIslands()
    {
        var session = OpenWithWay();
        var counted = DataManager.GetManager()!.currentIslandUnlockedCount;
        WorldSession.Island("+Y/2,1").ConstructIsland();
        // Short enough that the chained island has not been constructed yet, as the next check
        // confirms.
        session.Host.StepSeconds(0.2f);
        Assert.False(WorldSession.Island("+Y/2,2").isConstructed);
        session.Host.SendApplicationQuit();
        session.Dispose();
        sessions.Forget(session);
        // A crash after an older save can leave the count at its default whatever stands.
        session.Store.SetInt(VorluneSaveLoadManager.StoredName("WORLD01_" + VorluneSaveLoadManager.ISLAND_UNLOCKED_COUNT), 1);

        var reopened = sessions.Track(new WorldSession(store: session.Store)).Open();
        var hub = DataManager.GetManager()!;
        reopened.Host.StepSeconds(0.6f);
        Assert.True(WorldSession.Island("+Y/2,2").isConstructed);
        // Two more than before: the island raised by hand and the chained one. If 3 stood at first
        // the count is 5, although the store said 1.
        Assert.Equal(counted + 2, hub.currentIslandUnlockedCount);
        Assert.Equal(hub.currentIslandUnlockedCount, reopened.Planet.GetConstructedIslandCount());
        // The cast makes this a float division; between integers it would give 0 until all the
        // islands stand.
        Assert.Equal(hub.currentIslandUnlockedCount / (float)hub.totalIslandCount, hub.currentLevelProgress);
    }

    /// <summary>The planks paid on +Y/2,1's pad raise +X/0,1 and then, chained, +X/1,1, whose pad (15 ingots) shows
    /// while its face is still on the side: crossing at once (the pad shows while the planet turns) or after the rise.
    /// Walked onto by the joystick on the new top face, the pad takes the ingots.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void APadShownWhileItsFaceIsOnTheSide_TakesTheCharacterThatWalksOntoItLater(float waitBeforeCrossing)
    {
        var session = OpenWithWay("+Y/2,1");
        // The way onto +X is guarded: this walk starts after its gatekeeper has fallen.
        foreach (var guard in session.Planet.GetComponentsInChildren<EnemyGatekeeperSpawnPoint>(includeInactive: true))
            guard.SetCleared();
        var hub = DataManager.GetManager()!;
        hub.AddResource(ResourceCatalog.WoodPlank, 15);
        hub.AddResource(ResourceCatalog.IronIngot, 19);
        // Near the +X edge but inside the border at 4.5. The planks are paid from here without
        // steering, until +X/0,1 stands.
        session.Player.Transform.LocalPosition = new Vector3(4f, 4.5f, -0.1f);
        Assert.True(session.Host.StepUntil(() => WorldSession.Island("+X/0,1").isConstructed, 600));
        // With 0 the crossing begins at once, while the islands still rise; with 1.5 they have had
        // time to settle.
        session.Host.StepSeconds(waitBeforeCrossing);
        Assert.True(session.Host.StepUntil(() => Joystick.Steer(Vector3.UnitX) && PlanetManager.isRotating, 600));
        Assert.True(session.Host.StepUntil(() => !PlanetManager.isRotating, 120));
        session.Host.StepSeconds(1f);
        var site = WorldSession.Island("+X/1,1").GetComponentInChildren<IslandConstructionTrigger>()!;
        Assert.True(site.GameObject.ActiveInHierarchy);

        // Round the iron vein in the middle of the island, then onto the pad.
        var pad = site.Transform.Position;
        Vector3[] route = [new(-0.8f, 0f, -0.9f), new(pad.X, 0f, -0.9f), new(pad.X, 0f, pad.Z)];
        // Kept outside the condition, so the leg reached carries over from one check to the next.
        var leg = 0;
        Assert.True(session.Host.StepUntil(() =>
        {
            Joystick.Follow(route, ref leg, session.Player.Transform.Position);
            // Three ingots prove that the pad takes them; it needs 15, so it is not yet complete
            // and still there to be read.
            return site.collectedResourceAmount >= 3f;
        }, 600), "the pad at " + pad + " took nothing; the character is at " + session.Player.Transform.Position);
    }

    /// <summary>World01 opened and settled, with <paramref name="islands"/> constructed and risen (chains included).</summary>
    WorldSession OpenWithWay(params string[] islands)
    {
        var session = sessions.Track(new WorldSession()).Open();
        session.Host.StepSeconds(0.5f);
        foreach (var id in islands)
            WorldSession.Island(id).ConstructIsland();
        // The loop constructs all the islands in the same frame, so one wait covers every rise and
        // the chains they set off.
        session.Host.StepSeconds(1.5f);
        return session;
    }


    void CountStart() => starts++;

    /// <summary>
    /// Any string other than the first three gives -Z.
    /// </summary>
    static Vector3 Direction(string way) => way switch
    {
        "+X" => Vector3.UnitX,
        "-X" => -Vector3.UnitX,
        "+Z" => Vector3.UnitZ,
        _ => -Vector3.UnitZ,
    };

    /// <summary>
    /// Sets the stick before the step, so that the frame moves by it.
    /// </summary>
    static void Walk(WorldSession session, Vector3 direction)
    {
        Joystick.Steer(direction);
        session.Host.Step();
    }
}

/*
 * Builds worlds from their files in a headless host and compares the live objects with the data
 * the reader gives for the same file. Most tests go through Open, which tracks a WorldSession and
 * opens a world in it; stepping that session's host then moves game time on, and the assertions
 * read the islands, barriers and pieces that result. Planet, data hub and camera are reached
 * through static accessors, so the persistence test disposes its first session before it opens a
 * second one on the same store. Dispose ends the tracked sessions and then deletes the temporary
 * folders the test made.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Enemies;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.Scenes;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>World scenes built from their files: World01 as shipped, an island constructed in play, broken files.</summary>
public sealed class WorldBuilderTests : IDisposable
{
    /// <summary>
    /// Read once for the class and only read by the tests. Expected values come from here, so most
    /// edits to the world need no change in the assertions, apart from the islands and numbers they
    /// name outright.
    /// </summary>
    static readonly WorldFile World01 = WorldFileReader.Read(WorldFiles.World01).World!;

    readonly WorldSessions sessions = new();
    readonly List<DirectoryInfo> folders = [];

    public void Dispose()
    {
        // Sessions end before the folders go, because a session may have been opened on one of
        // them. xUnit makes a new instance for each test, so both fields hold one test's work
        // only.
        sessions.Dispose();
        foreach (var folder in folders)
            folder.Delete(recursive: true);
    }

    [Fact]
    public void TheBuildList_IsTheStartScene_ThenWorld01_ThenTheOtherWorldsByName_ThenTheEnding()
    {
        var folder = TempFolder();
        // A file named like the ending is not a world and is left out.
        foreach (var name in new[] { "World03.json", "World01.json", "Alpha.json", "World02.json", "notes.txt", "ending.json" })
            File.WriteAllText(Path.Combine(folder, name), "{}");
        using var host = new HeadlessHost();

        GameScenes.Register(host.SceneList, folder);

        // The files were written out of order, so neither creation order nor a plain sort gives
        // this list: World01 is pulled ahead of Alpha, the rest follow by name, and notes.txt
        // drops out for not being a world file.
        Assert.Equal(["Start", "World01", "Alpha", "World02", "World03", "Ending"], host.SceneList.BuildList.Select(scene => scene.Name));
        // A folder that does not exist gives no worlds instead of an exception.
        Assert.Empty(GameScenes.FindWorlds(Path.Combine(folder, "missing")));
    }

    [Fact]
    public void World01_Builds_WithItsSettings_EveryIsland_TheCharacterOnItsStart_AndTheCameraRig()
    {
        var session = Open();
        var planet = session.Planet;

        Assert.Equal((9f, 3f, 0.6f, false), (planet.planetLength, planet.defaultIslandHeight, planet.rotationDuration.Value,
            planet.useDefaultRotationY));
        // Compared in sequence: side i of the planet must be face i of the file, since the side
        // index goes into the save keys.
        Assert.Equal(World01.Faces.Select(face => face.Axis.Direction()), planet.planetSides.Select(side => side.startingAxis));
        Assert.Equal(World01.Faces.Select(face => face.Islands.Count), planet.planetSides.Select(side => side.islands.Length));
        Assert.Equal(World01.Islands().Count(), planet.GetTotalNumberOfIslands());
        Assert.Equal(World01.Islands().Count(), DataManager.GetManager()!.totalIslandCount);

        // Gives the character time to settle, as the checks below want it grounded and within
        // 0.001 of its start.
        session.Host.StepSeconds(1f);
        var player = session.Player;
        var start = GameObject.FindWithTag(PlayerController.PlayerStartTag)!;
        Assert.Same(planet.Transform, player.Transform.Parent);
        Assert.Same(planet.Transform, start.Transform.Parent);
        Assert.True(player.isGrounded);
        // The file gives the start relative to its island; ToPlanet turns that into planet space
        // for a planet of length 9, the length asserted above.
        VectorAssert.Near(IslandGeometry.ToPlanet(World01.PlayerStart.Island, World01.PlayerStart.Position, 9f), player.Transform.Position, 1e-3f);

        var rig = CameraController.GetController()!;
        Assert.Equal(-14f, rig.zoomInValue);
        Assert.Equal(World01.Camera.FieldOfView, Camera.Main!.FieldOfView);
        Assert.Same(rig, planet.cameraController);

        // Every kind of object World01 declares is built: nothing is skipped at load.
        Assert.DoesNotContain(session.Log, line => line.Contains("not built yet", StringComparison.Ordinal));
    }

    /// <summary>
    /// The numbers in an id are positions in planetSides and in the side's islands, not slot
    /// coordinates: +Y/1,0 is island 5 of side 0. Saved progress is stored under these ids, so
    /// changing the order of faces or islands would hand existing saves to other islands.
    /// </summary>
    [Theory]
    [InlineData("+Y/1,1", "WORLD01_SIDE_0_ISLAND_0")]
    [InlineData("+Y/1,0", "WORLD01_SIDE_0_ISLAND_5")]
    [InlineData("+X/2,1", "WORLD01_SIDE_1_ISLAND_2")]
    [InlineData("-X/1,1", "WORLD01_SIDE_2_ISLAND_1")]
    [InlineData("-Y/1,1", "WORLD01_SIDE_5_ISLAND_1")]
    public void IslandIds_AreTheStemsOfTheSaveKeys(string island, string expected)
    {
        var session = Open();
        var built = WorldSession.Island(island);

        Assert.Equal(expected, built.islandId);
        var side = built.sideParent!;
        Assert.Equal("WORLD01_SIDE_" + side.planetSideIndex, side.saveId);
        // The indices must lead back to the same objects, so the id and the arrays cannot drift
        // apart.
        Assert.Same(side, session.Planet.planetSides[side.planetSideIndex]);
        Assert.Same(built, side.islands[built.islandIndex]);
    }

    [Fact]
    public void AtStart_IslandsStandAsTheFileSays_WithTheirColliders_LooksAndPieces()
    {
        var session = Open();
        session.Host.StepSeconds(1f);

        foreach (var (id, data) in World01.Islands())
        {
            var island = WorldSession.Island(id.ToString());
            var raised = IslandGeometry.Origin(id, 9f);
            Assert.Equal(data.Constructed, island.isConstructed);
            // A chain in the file becomes a direct reference to the other island; without one the
            // field has to be null.
            Assert.Equal(data.Chain is { } chain ? WorldSession.Island(chain.ToString()) : null, island.autoConstructOtherIsland);
            VectorAssert.Near(raised, island.constructedPos, 1e-3f);
            // An unconstructed island waits 1.5 further in along its face's direction. On +Y,
            // raised is 9 / 2 = 4.5 and waiting is 4.5 - 1.5 = 3, the planet's default island
            // height.
            VectorAssert.Near(raised - id.Face.Direction() * 1.5f, island.startingPos, 1e-3f);
            VectorAssert.Near(data.Constructed ? raised : island.startingPos, island.Transform.LocalPosition, 1e-3f);
            Assert.Empty(island.overlappingIslands);

            // Obstacles are created for unconstructed islands too, only switched off, so the count
            // matches the file either way.
            Assert.Equal(data.Obstacles.Count, island.obstacleColliders.Length);
            Assert.All(island.obstacleColliders, obstacle => Assert.Equal(data.Constructed, obstacle!.ActiveSelf));
            Assert.All(island.GetComponent<IslandBlockLook>()!.renderers, look => Assert.Equal(data.Constructed, look!.Enabled));
            // Inactive children have to be included: decorations of unconstructed islands are
            // switched off, and leaving them out would let Assert.All pass on an empty list.
            Assert.All(island.GetComponentsInChildren<GenericIslandChild>(includeInactive: true),
                decoration => Assert.Equal(data.Constructed, decoration.GameObject.ActiveSelf));
            // Barriers work the other way round from everything else on the island: they stand
            // while it is unconstructed.
            if (data.Barriers.Count > 0)
                Assert.Equal(!data.Constructed, session.Below("Barriers " + id).GetComponent<IslandBarriers>()!.BarriersActive);
        }

        // Pieces show between constructed islands only.
        Assert.True(session.Shows("Edge +Y/1,1 to +Y/0,1"));
        Assert.True(session.Shows("Edge +Y/1,1 to +Y/1,2"));
        Assert.True(session.Shows("Corner +Y/1,1 to 0,2"));
        Assert.False(session.Shows("Corner +Y/1,1 to 2,2"));
        Assert.False(session.Shows("Edge +Y/1,1 to +Y/2,1"));
        // This edge joins islands of two different faces, so the rule holds across the planet's
        // edges as well.
        Assert.False(session.Shows("Edge +Y/0,1 to -X/2,1"));
    }

    [Fact]
    public void TheCharacter_EveryEnemy_Harvestable_AndStation_CastsAShadow_AndTheTallOnesFadeWhenInTheWay()
    {
        var session = Open();
        session.Host.StepSeconds(1f);
        var planet = session.Planet;

        // Enemies are checked through the templates on their spawn points, so the test does not
        // depend on whether one has spawned yet.
        GameObject[] enemies =
        [
            .. planet.GetComponentsInChildren<EnemySpawnPoint>(includeInactive: true).Select(point => point.enemyTemplate!),
            .. planet.GetComponentsInChildren<EnemyGatekeeperSpawnPoint>(includeInactive: true).Select(point => point.gatekeeperTemplate!),
        ];
        // Assert.All passes on an empty list, so without this count the shadow check could succeed
        // with no enemy at all.
        Assert.True(enemies.Length >= 2, "World01 has a roaming enemy and a gatekeeper");
        Assert.All(enemies, enemy => Assert.NotNull(enemy.GetComponent<ShadowCaster>()));
        Assert.All(planet.GetComponentsInChildren<CollectableResource>(includeInactive: true),
            resource => Assert.NotNull(resource.GetComponent<ShadowCaster>()));
        var stations = planet.GetComponentsInChildren<TransformationStation>(includeInactive: true);
        Assert.All(stations, station => Assert.NotNull(station.GetComponent<ShadowCaster>()));
        Assert.All(stations, station => Assert.NotNull(station.GetComponent<OccluderFade>()));
        // Contains and not All: some harvestables may go without the fade, but at least one must
        // have it.
        Assert.Contains(planet.GetComponentsInChildren<CollectableResource>(includeInactive: true),
            resource => resource.GetComponent<OccluderFade>() is not null);
        Assert.NotNull(session.Player.GetComponent<ShadowCaster>());
        Assert.NotNull(session.Player.GetComponent<CharacterSightline>());
    }

    [Fact]
    public void AtStart_EverySideOfAConstructedIsland_IsWalledExactlyWhenItsNeighbourIsNot()
    {
        Open();
        var built = World01.Islands().Where(island => island.Island.Constructed).Select(island => island.Id).ToHashSet();

        foreach (var id in built)
        {
            var island = WorldSession.Island(id.ToString());
            var neighbours = IslandGeometry.Neighbours(id);
            // Paired by index with what Neighbours returns, so both must keep the order +X, -X,
            // +Z, -Z in the island's own space.
            Vector3[] sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
            for (var side = 0; side < 4; side++)
            {
                // The probe sits 1.4 out from the island's origin and 0.6 above it. TransformPoint
                // turns it with the island, so the same four offsets serve each face.
                var probe = island.Transform.TransformPoint(sides[side] * 1.4f + new Vector3(0f, 0.6f, 0f));
                // Only the obstacle layer counts; ground colliders near the probe must not pass
                // for a wall.
                var walled = Physics.OverlapSphere(probe, 0.05f, LayerMask.FromLayer(GameLayers.Obstacle)).Length > 0;
                // Passes when exactly one of the two holds: a wall towards a constructed neighbour
                // fails, and so does a gap towards an unconstructed one.
                Assert.True(walled != built.Contains(neighbours[side]), id + " towards " + neighbours[side]);
            }
        }
    }

    [Fact]
    public void AnIslandRisenThenReset_HidesItsBlock_AndPutsItsBarriersBack_OnTheFrameItHappens()
    {
        var session = Open();
        var island = WorldSession.Island("+Y/2,1");
        var block = island.GetComponent<IslandBlockLook>()!.renderers[0]!;
        var barriers = session.Below("Barriers +Y/2,1").GetComponent<IslandBarriers>()!;
        session.Host.StepSeconds(1f);
        Assert.False(block.Enabled);
        Assert.True(barriers.BarriersActive);

        island.ConstructIsland();
        // A single step must be enough: block and barriers switch on the frame of the change, not
        // when the rise ends.
        session.Host.Step();
        Assert.True(block.Enabled);
        Assert.False(barriers.BarriersActive);

        // Long after the rise, with nothing changing in between.
        session.Host.StepSeconds(3f);
        island.ResetData();
        session.Host.Step();
        Assert.False(block.Enabled);
        Assert.True(barriers.BarriersActive);
        // The flag alone could be right while a barrier object stayed off, so each object is
        // checked too.
        Assert.All(barriers.barriers, barrier => Assert.True(barrier!.ActiveSelf));
    }

    [Fact]
    public void AnIslandConstructedInPlay_RisesInHalfASecond_Chains_ShowsItsEdges_AndPersists()
    {
        var session = Open();
        var island = WorldSession.Island("+Y/2,1");
        var chained = WorldSession.Island("+Y/2,2");
        var barriers = session.Below("Barriers +Y/2,1").GetComponent<IslandBarriers>()!;

        island.ConstructIsland();
        session.Host.StepSeconds(0.25f);
        // Halfway through the half-second rise from 3 to 4.5 the island is near 3.75; the range
        // leaves room for frame steps.
        Assert.InRange(WorldSession.Height(island), 3.6f, 3.9f);
        Assert.False(barriers.BarriersActive);
        Assert.All(island.obstacleColliders, obstacle => Assert.True(obstacle!.ActiveSelf));
        Assert.True(session.Shows("Edge +Y/1,1 to +Y/2,1"));
        // The corner already shows although +Y/2,2 is still unconstructed, as asserted just below,
        // so it does not wait for the island diagonally across.
        Assert.True(session.Shows("Corner +Y/1,1 to 2,2"));
        Assert.False(chained.isConstructed);

        // At 0.55 seconds the first island has landed exactly on 4.5 and started its chained one,
        // which has risen for about 0.05 seconds: 3 + 1.5 * 0.05 / 0.5 = 3.15.
        session.Host.StepSeconds(0.3f);
        Assert.Equal(4.5f, WorldSession.Height(island));
        Assert.True(chained.isConstructed);
        Assert.InRange(WorldSession.Height(chained), 3f, 3.2f);
        Assert.True(session.Shows("Edge +Y/2,1 to +Y/2,2"));
        session.Host.StepSeconds(0.6f);
        Assert.Equal(4.5f, WorldSession.Height(chained));
        Assert.True(session.Shows("Edge +Y/1,2 to +Y/2,2"));

        session.Host.SendApplicationQuit();
        // The key is a prefix, the island's id and the field name, with no separator before the
        // field name. The default of 0 makes a missing key fail.
        Assert.Equal(1, session.Store.GetInt("VORLUNE_WORLD01_SIDE_0_ISLAND_3IS_CONSTRUCTED", 0));
        session.Dispose();
        // The session was disposed by hand, so it is taken off the tracker before the test's own
        // Dispose runs.
        sessions.Forget(session);
        // The planet's subscribers are static; any left over would carry into the world opened
        // next.
        Assert.True(PlanetManager.HasNoSubscribers);

        // Same store, new session, and no step taken by the test: saved islands must already stand
        // at 4.5 and not rise again.
        var reopened = Open(store: session.Store);
        foreach (var id in new[] { "+Y/2,1", "+Y/2,2" })
        {
            Assert.True(WorldSession.Island(id).isConstructed);
            Assert.Equal(4.5f, WorldSession.Height(WorldSession.Island(id)));
        }
        Assert.True(reopened.Shows("Edge +Y/2,1 to +Y/2,2"));
        Assert.False(WorldSession.Island("+X/0,1").isConstructed);
    }

    [Fact]
    public void TheOverlapSearch_SeesLiveColliders_OnceTheWorldIsEnabled()
    {
        // A stray ground piece of island +Y/0,1 left under the start island, as an authoring slip would.
        using var host = new HeadlessHost { RethrowExceptions = true };
        host.LoadScene("World01", _ =>
        {
            WorldScene.Build(WorldFiles.World01);
            var stray = new GameObject("Stray");
            stray.Transform.SetParent(GameObject.Find("Island +Y/0,1")!.Transform, worldPositionStays: false);
            // The parent decides which island owns the collider, the position which island it is
            // found under: 4.2 is just below the start island's 4.5. Position is set after
            // SetParent because it is a world position and must override the parent's placement.
            stray.Transform.Position = new Vector3(0f, 4.2f, 0f);
            stray.AddComponent<BoxCollider>();
        });
        host.Step();

        // The search reports the island that owns the stray collider, not the collider itself.
        Assert.Equal([WorldSession.Island("+Y/0,1")], WorldSession.Island("+Y/1,1").overlappingIslands);
        Assert.Empty(WorldSession.Island("+Y/1,2").overlappingIslands);
    }

    [Fact]
    public void TheToolTables_OfTheWorldFile_AreTheHubsAndSetTheStrengthOfTheSavedLevels()
    {
        var folder = TempFolder();
        File.WriteAllText(Path.Combine(folder, "Test.json"), WorldFiles.SmallWith(("$.tools", """{"axe": [2, 3], "sword": [1, 4, 9]}""")));
        var store = new Vorlune.Engine.Storage.MemoryPreferenceStore();
        // Stored before the world opens, so the hub finds the level when it loads.
        store.SetInt(VorluneSaveLoadManager.StoredName(VorluneSaveLoadManager.CURRENT_SWORD_LEVEL), 1);

        sessions.Track(new WorldSession(folder, store)).Open("Test");

        var hub = DataManager.GetManager()!;
        Assert.Equal([2f, 3f], hub.strengthValuesAxe);
        Assert.Equal(ToolSettings.DefaultTable, hub.strengthValuesPick);
        Assert.Equal([1f, 4f, 9f], hub.strengthValuesSword);
        // A level indexes its table from zero: sword level 1 gives 4 from [1, 4, 9]. Axe and pick
        // have no saved level and take their first entries, 2 from the file and 1 from the default
        // table.
        Assert.Equal((2f, 1f, 4f), (hub.attackStrengthAxe!.value, hub.attackStrengthPick!.value, hub.attackStrengthSword!.value));
    }

    [Theory]
    [InlineData("duplicate", "$.faces[0].islands[1].slot")]
    [InlineData("malformed", "$")]
    [InlineData("surrogate", "$.faces[0].islands[2].ground")]
    public void ABrokenWorld_ShowsItsErrors_AndLeadsBackToTheStart(string fault, string path)
    {
        var folder = TempFolder();
        var text = fault switch
        {
            "duplicate" => WorldFiles.SmallWith(("$.faces[0].islands[1].slot", "[1, 1]")),
            "surrogate" => WorldFiles.Small.Replace("\"Snow\"", "\"Snow\\ud800\"", StringComparison.Ordinal),
            _ => """{"format": 1, "faces": [""",
        };
        File.WriteAllText(Path.Combine(folder, "Test.json"), text);
        // The reader supplies the expected errors, so the wording can change without touching this
        // test; only the path is pinned.
        var expected = WorldFileReader.Read(Path.Combine(folder, "Test.json")).Errors;
        Assert.Contains(expected, error => error.Path == path);

        var session = sessions.Track(new WorldSession(folder)).Open("Test");

        Assert.Null(PlanetManager.GetPlanet());
        Assert.True(WorldErrorScene.IsShowing);
        var shown = GameObject.Find("Errors")!.GetComponent<Text>()!.Value;
        foreach (var error in expected)
        {
            Assert.Contains("Test.json  " + error.Path, shown, StringComparison.Ordinal);
            Assert.Contains(error.Reason, shown, StringComparison.Ordinal);
            // Each error has to reach the log as well as the screen, there with its full text at
            // the end of the line.
            Assert.Contains(session.Log, line => line.StartsWith("Error ", StringComparison.Ordinal) && line.EndsWith(error.ToString(), StringComparison.Ordinal));
        }

        GameObject.Find("BackButton")!.GetComponent<Button>()!.Click();
        // The click only takes effect on the active scene once the host has stepped.
        session.Host.Step();
        Assert.Equal(GameScenes.StartSceneName, SceneManager.ActiveScene.Name);
        Assert.False(WorldErrorScene.IsShowing);
    }

    /// <summary>
    /// Track comes before Open, so a session that fails while opening is still disposed at the end.
    /// </summary>
    WorldSession Open(string name = "World01", Engine.Storage.MemoryPreferenceStore? store = null) =>
        sessions.Track(new WorldSession(store: store)).Open(name);


    string TempFolder()
    {
        var folder = Directory.CreateTempSubdirectory("vorlune-worlds-");
        // Remembered at once, so Dispose deletes the folder even when the test fails later.
        folders.Add(folder);
        return folder.FullName;
    }
}

/*
 * Exercises CollectableResource through its calls and fields: damage, stepwise pay, tool level
 * checks, stage meshes, hit particles, regrowth and start-up by an island. The tests of a single
 * resource call OpenInitialized, which loads a scene, runs a frame and initialises the
 * harvestable. They then set a tool strength or level, call OnAttack and compare the resource's
 * state with what the static events wrote into paid and rejected. The two island tests build an
 * IslandScene or a WorldSession instead, because there the island has to do the initialising. The
 * static events outlive a test, so Dispose must undo what the constructor subscribed.
 */
using System.Numerics;
using CsCheck;
using Vorlune.Engine.Audio;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.Regional;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.Tests.Scenes;
using Vorlune.Game.Tests.World;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Production;

/// <summary>
/// Harvestables hit directly with a character whose tool strengths are set by hand, in a scene with the hub and the
/// sound hub; a four-stage object with a 2-unit-high box, a linear regrowth curve and the default values.
/// </summary>
public sealed class CollectableResourceTests : IDisposable
{
    /// <summary>
    /// The stage shown follows from the share of health left times this count, rounded: 2.5 of 5
    /// health gives 2.5 / 5 * 4 = stage 2. Changing the count invalidates the stages expected in
    /// the hit test.
    /// </summary>
    const int Stages = 4;
    const float BoxHeight = 2f;

    /// <summary>
    /// The sound test tells the clips apart by name, so each name has to stay distinct.
    /// </summary>
    static readonly AudioClip Hit = new("Hit", new short[441]);
    static readonly AudioClip Hit2 = new("Hit2", new short[441]);
    static readonly AudioClip Wood = new("Wood", new short[441]);

    /// <summary>
    /// Frames of 0.02 s make 50 frames a game second; the regrowth test's height range and its
    /// limit of 10 frames depend on this.
    /// </summary>
    readonly HeadlessHost host = new(frameTime: 0.02f) { RethrowExceptions = true };
    readonly List<(ResourceType Type, int Amount)> paid = [];
    readonly List<int> rejected = [];
    readonly List<string> log = [];
    readonly WorldSessions sessions = new();
    /// <summary>
    /// The three strengths differ, so the damage of one hit reveals which tool's strength was used.
    /// </summary>
    readonly PlayerController player = new()
    {
        attackStrengthAxe = new FloatVariable(1f),
        attackStrengthPick = new FloatVariable(2f),
        attackStrengthSword = new FloatVariable(3f),
    };

    /// <summary>
    /// Set by AddHub inside OpenInitialized and null before that, so SetLevel and the inventory
    /// checks work only after that call.
    /// </summary>
    DataManager hub = null!;

    public CollectableResourceTests()
    {
        DataManager.onResourceCollected += RecordPay;
        CollectableResource.onCollectRejected += rejected.Add;
        host.Log.Sink = (_, line) => log.Add(line);
        host.Log.DebugEnabled = true;
    }

    public void Dispose()
    {
        // Removing with the same method groups works because delegates for the same method on the
        // same object compare equal.
        DataManager.onResourceCollected -= RecordPay;
        CollectableResource.onCollectRejected -= rejected.Add;
        sessions.Dispose();
        host.Dispose();
        // Checked last, after the sessions and the host are gone, so a handler that a scene object
        // leaves behind on the resource's events fails the test as well.
        Assert.True(CollectableResource.HasNoSubscribers);
    }

    int TotalPaid => paid.Sum(entry => entry.Amount);

    List<(AudioClip Clip, float Volume, bool Loop)> Sounds => ((SilentAudioBackend)host.Audio).Played;

    /// <summary>
    /// Five health and five one-unit steps make a step worth 1 health. The first 2.5 damage
    /// completes two steps and leaves the next index at 3; the second hit brings the total damage
    /// to 5 and pays the other three. The half step is carried over, not lost or paid early.
    /// </summary>
    [Fact]
    public void StrengthTwoAndAHalf_PaysTwoThenThree_OneResourcePerCall_AndDepletes()
    {
        var resource = OpenInitialized(ResourceCatalog.WoodLog);
        player.attackStrengthAxe!.value = 2.5f;

        resource.OnAttack(player);
        Assert.Equal([(ResourceCatalog.WoodLog, 1), (ResourceCatalog.WoodLog, 1)], paid);
        Assert.Equal((2.5f, 3), (resource.currentHealth, resource.currentStepIndex));
        Assert.Contains(resource.Name + " OnAttack", log);

        paid.Clear();
        resource.OnAttack(player);
        Assert.Equal(3, paid.Count);
        Assert.Equal(3, TotalPaid);
        Assert.Equal(0f, resource.currentHealth);
        Assert.False(resource.IsValidToAttack);
        Assert.False(resource.IsEnemy);
        Assert.Equal(5, hub.GetResourceItem(ResourceCatalog.WoodLog)!.currentAmount);
        Assert.Equal([0], ShownStages(resource));
    }

    /// <summary>
    /// Each row picks a resource for a different tool, with that tool's strength from the player
    /// field and the clip its hit plays. The minimum level is 2, so level 1 is refused and level 2,
    /// exactly the minimum, is accepted.
    /// </summary>
    [Theory]
    [InlineData("WoodLog", 1f, "Hit2")]
    [InlineData("IronOre", 2f, "Wood")]
    [InlineData("Mushroom", 3f, "Hit")]
    public void ToolAtTheMinimumLevel_Harvests_WithItsStrengthAndSound_OneLevelBelow_IsRefusedWithTheMinimum(
        string resourceName, float strength, string sound)
    {
        var type = ResourceCatalog.Find(resourceName)!;
        var resource = OpenInitialized(type, minWeaponLevelRequired: 2);
        SetLevel(type.attackType, 1);
        // Set to a non-zero value so the check below can show that a refused hit still resets the
        // regrowth timer, although health, pay, sound, particles and stage stay as they were.
        resource.regenTimer = 3f;

        resource.OnAttack(player);
        Assert.Equal([2], rejected);
        Assert.Equal((5f, 0f), (resource.currentHealth, resource.regenTimer));
        Assert.Empty(paid);
        Assert.Empty(Sounds);
        Assert.Equal(0, resource.hitParticles!.ParticleCount);
        Assert.Equal([Stages - 1], ShownStages(resource));

        SetLevel(type.attackType, 2);
        resource.OnAttack(player);
        Assert.Equal([2], rejected);
        Assert.Equal(5f - strength, resource.currentHealth);
        Assert.Equal((int)strength, TotalPaid);
        Assert.Equal([sound], Sounds.Select(played => played.Clip.Name));
        Assert.True(resource.hitParticles.ParticleCount > 0);
    }

    [Fact]
    public void AnUnknownToolKind_TakesNoDamage_PlaysNothing_AndPaysNothing()
    {
        // The cast value 7 stands for a tool the player has no strength for. With a minimum level
        // of 0 the hit isn't rejected either, so the rejected list stays empty too.
        var resource = OpenInitialized(new ResourceType("Stardust", (AttackType)7));

        resource.OnAttack(player);

        Assert.Equal(5f, resource.currentHealth);
        Assert.Empty(paid);
        Assert.Empty(rejected);
        Assert.Empty(Sounds);
        Assert.Equal(0, resource.hitParticles!.ParticleCount);
    }

    /// <summary>
    /// Each row is one hit on a full resource with 5 health. Damage 1.875 leaves 3.125, and 3.125 /
    /// 5 * 4 = 2.5 rounds to 2; damage 3.125 leaves 1.875, which gives 1.5 and rounds to 2 as well.
    /// Damage 9 exceeds the health and ends at stage 0.
    /// </summary>
    [Theory]
    // 4.5 / 5 of health rounds to stage 4, which does not exist: the full stage stays.
    [InlineData(0.5f, 3)]
    [InlineData(2.5f, 2)]
    [InlineData(3.75f, 1)]
    // 2.5 and 1.5 stages left round to the even neighbour.
    [InlineData(1.875f, 2)]
    [InlineData(3.125f, 2)]
    [InlineData(4.5f, 0)]
    [InlineData(9f, 0)]
    public void AHit_ShowsTheStageOfTheHealthLeft_AndBurstsAtTheTopOfTheStageHitAway(float damage, int stage)
    {
        var resource = OpenInitialized(ResourceCatalog.IronOre);
        player.attackStrengthPick!.value = damage;

        resource.OnAttack(player);

        Assert.Equal([stage], ShownStages(resource));
        Assert.Equal(stage, resource.activeMeshIndex);
        // The particles sit at the top of the stage shown before the hit, not after it. That is
        // the full stage 3 in each row, so the height is 2 * 3 / 4 = 1.5 whatever the damage.
        Assert.Equal(new Vector3(0f, BoxHeight * (Stages - 1) / Stages, 0f), resource.hitParticleTran!.LocalPosition);
    }

    /// <summary>
    /// A property test over random step counts, rewards, health and hit sizes. However the damage
    /// is split, a harvest to zero must make one payment call per step, and the running total must
    /// never fall.
    /// </summary>
    [Fact]
    public void AFullHarvest_PaysEveryStepOnce_WhateverTheHitSizes()
    {
        var resource = OpenInitialized(ResourceCatalog.IronOre);
        // The list may be empty, in which case the closing hit of 1000 does the whole harvest
        // alone. The samples share one resource and the paid list, hence the single thread.
        var hits = Gen.Float[0.05f, 4f].Array[0, 12];
        Gen.Select(Gen.Int[1, 10], Gen.Int[0, 8], Gen.Float[0.5f, 20f], hits).Sample((steps, halfSteps, health, sizes) =>
        {
            resource.rewardSteps = steps;
            resource.rewardPerStep = halfSteps * 0.5f;
            resource.defaultHealth = health;
            // Restores health and the step index after the new settings are in place, so each
            // sample starts from a full resource; paid is cleared for the same reason.
            resource.RegenerateResource();
            paid.Clear();

            var previous = 0;
            foreach (var size in sizes.Append(1000f))
            {
                player.attackStrengthPick!.value = size;
                resource.OnAttack(player);
                Assert.InRange(TotalPaid, previous, int.MaxValue);
                previous = TotalPaid;
            }

            Assert.Equal(0f, resource.currentHealth);
            // The reward is rounded once per step, with halves going to the even neighbour: 0.5
            // pays 0, 1.5 pays 2 and 2.5 pays 2. A step whose reward rounds to 0 still makes its
            // call, so the count below equals steps even then.
            Assert.Equal(steps * (int)MathF.Round(halfSteps * 0.5f, MidpointRounding.ToEven), TotalPaid);
            Assert.Equal(steps, paid.Count);
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void ADepletedObject_IsNoTarget_UntilItRegrowsAfterTheInterval_FullAndRisingFromFlatInHalfASecond()
    {
        var resource = OpenInitialized(ResourceCatalog.WoodLog, regenInterval: 2f);
        // Lets the growth that follows initialisation finish, so the later heights belong to the
        // regrowth alone.
        host.StepSeconds(1f);
        Assert.Equal(Vector3.One, resource.meshTran!.LocalScale);
        player.attackStrengthAxe!.value = 10f;
        resource.OnAttack(player);
        Assert.False(resource.IsValidToAttack);

        // Stops just short of the 2 s interval; the up to 10 frames that follow, 0.2 s in all,
        // have to cross it.
        host.StepSeconds(1.9f);
        Assert.Equal((0f, false), (resource.currentHealth, resource.IsValidToAttack));
        Assert.Equal([0], ShownStages(resource));

        Assert.True(host.StepUntil(() => resource.IsValidToAttack, 10));
        var regrown = Time.Now;
        Assert.Equal((5f, 1, 0f), (resource.currentHealth, resource.currentStepIndex, resource.regenTimer));
        Assert.Equal([Stages - 1], ShownStages(resource));
        var heights = new List<float>();
        while (Time.Now - regrown < 0.6f)
        {
            host.Step();
            heights.Add(resource.meshTran.LocalScale.Y);
        }
        // One frame into a linear half-second growth the height is about 0.02 / 0.5 = 0.04.
        // Sampling for 0.6 s runs past the end, so the last height must be exactly 1.
        Assert.InRange(heights[0], 0.01f, 0.1f);
        Assert.Equal(heights.Order(), heights);
        Assert.Equal(1f, heights[^1]);
        Assert.Equal(float.NegativeInfinity, resource.lastRegenTime);

        // The regrown object pays its steps again from the first.
        paid.Clear();
        resource.OnAttack(player);
        Assert.Equal(5, TotalPaid);
    }

    [Fact]
    public void AnObjectOnAnIslandNotYetConstructed_StaysHiddenAndInert_UntilTheIslandIsConstructed()
    {
        // This test has its own host and no hub, so the hub and host fields of the class play no
        // part in it.
        using var scene = new IslandScene();
        CubeIsland island = null!;
        CollectableResource resource = null!;
        scene.Open(() =>
        {
            island = scene.AddIsland("Island", new Vector3(0f, 4.5f, 0f));
            resource = AddResource(island.Transform, ResourceCatalog.WoodLog);
        });
        scene.Host.StepSeconds(1f);

        Assert.False(resource.GameObject.ActiveInHierarchy);
        Assert.False(resource.IsValidToAttack);
        Assert.All(resource.meshesToSwap, stage => Assert.False(stage!.ActiveInHierarchy));

        island.ConstructIsland();
        Assert.True(resource.GameObject.ActiveInHierarchy);
        Assert.True(resource.IsValidToAttack);
        Assert.Equal([Stages - 1], ShownStages(resource));
        // Read before another frame runs: the resource is already a valid target while its mesh is
        // still flat.
        Assert.Equal(0f, resource.meshTran!.LocalScale.Y);
        scene.Host.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, resource.meshTran.LocalScale);
    }

    [Fact]
    public void World01_PutsEachHarvestableUnderItsIsland_ShownOnConstructedIslands_HiddenOnTheOthersUntilTheyRise()
    {
        var world = WorldFileReader.Read(WorldFiles.World01).World!;
        var session = new WorldSession();
        // Handed to sessions so that Dispose closes it even when an assertion fails.
        sessions.Track(session);
        session.Open();
        session.Host.Step();

        var waiting = default(IslandRef?);
        foreach (var (id, data) in world.Islands())
        {
            var expected = data.Objects.OfType<HarvestableData>().ToList();
            var island = WorldSession.Island(id.ToString());
            var built = island.GetComponentsInChildren<CollectableResource>(includeInactive: true);
            Assert.Equal(expected.Count, built.Length);
            // Pairs by index, so the harvestables must be built under the island in the order the
            // world file lists them.
            for (var i = 0; i < built.Length; i++)
            {
                Assert.Same(island.Transform, built[i].Transform.Parent);
                Assert.Equal((expected[i].Resource, expected[i].MinWeaponLevelRequired),
                    (built[i].resourceType!.resourceName, built[i].minWeaponLevelRequired));
                Assert.Equal(data.Constructed, built[i].GameObject.ActiveSelf);
                Assert.Equal(data.Constructed, built[i].IsValidToAttack);
                Assert.Equal(GameLayers.Obstacle, built[i].GameObject.Layer);
            }
            if (!data.Constructed && expected.Count > 0)
                waiting ??= id;
        }

        // Without an unconstructed island that has harvestables, the check after ConstructIsland
        // would pass on nothing.
        Assert.NotNull(waiting);
        var rising = WorldSession.Island(waiting.Value.ToString());
        rising.ConstructIsland();
        Assert.All(rising.GetComponentsInChildren<CollectableResource>(includeInactive: true),
            resource => Assert.True(resource.IsValidToAttack && resource.GameObject.ActiveSelf));
    }

    /// <summary>The scene with the hub and the sound hub and one harvestable, initialised as its island would.</summary>
    CollectableResource OpenInitialized(ResourceType type, int minWeaponLevelRequired = 0, float regenInterval = 5f)
    {
        CollectableResource resource = null!;
        host.LoadScene("World01", _ =>
        {
            AddHub();
            var sound = new GameObject("MuiscManager");
            var hubSound = sound.AddComponent<MuiscManager>();
            hubSound.yinxiao = sound.AddComponent<AudioSource>();
            (hubSound.Hit, hubSound.Hit2, hubSound.Wood) = (Hit, Hit2, Wood);
            resource = AddResource(null, type);
            resource.minWeaponLevelRequired = minWeaponLevelRequired;
            resource.regenIntervalInSeconds = regenInterval;
        });
        // During its first frame the resource hides itself and waits for its island.
        // InitializeWithIsland then shows it, and the sounds are cleared so that tests see only
        // those of their own hits.
        host.Step();
        Assert.False(resource.GameObject.ActiveSelf);
        resource.InitializeWithIsland();
        Sounds.Clear();
        return resource;
    }

    void AddHub() => hub = new GameObject(DataManager.GameManagerTag) { Tag = DataManager.GameManagerTag }.AddComponent<DataManager>();

    /// <summary>A harvestable with four stage objects (meshes of their own) under a visual root, its box and its hit
    /// particles.</summary>
    static CollectableResource AddResource(Transform? parent, ResourceType type)
    {
        // Children are attached without keeping their world position, so they sit at the
        // harvestable's origin and the particle height can be compared as a local position.
        var go = new GameObject("Harvestable " + type.resourceName);
        if (parent is not null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, BoxHeight, 1f);
        var root = new GameObject("Meshes");
        root.Transform.SetParent(go.Transform, worldPositionStays: false);
        var stages = new GameObject?[Stages];
        for (var i = 0; i < Stages; i++)
        {
            var stage = new GameObject("Stage " + i);
            stage.Transform.SetParent(root.Transform, worldPositionStays: false);
            stage.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.2f * (i + 1)), Color.White).ToMesh();
            stages[i] = stage;
        }
        var particles = new GameObject("HitParticles");
        particles.Transform.SetParent(go.Transform, worldPositionStays: false);

        var resource = go.AddComponent<CollectableResource>();
        resource.resourceType = type;
        resource.meshTran = root.Transform;
        resource.meshesToSwap = stages;
        resource.regenerationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        resource.hitParticles = particles.AddComponent<ParticleSystem>().ConfigureBurst(Color.White, 6);
        return resource;
    }

    /// <summary>
    /// Tools other than axe and pick fall through to the sword level.
    /// </summary>
    void SetLevel(AttackType tool, int level)
    {
        switch (tool)
        {
            case AttackType.Axe:
                hub.currentAxeLevel = level;
                break;
            case AttackType.Pick:
                hub.currentPickLevel = level;
                break;
            default:
                hub.currentSwordLevel = level;
                break;
        }
    }

    /// <summary>
    /// Reads each stage's own active flag, not its state in the hierarchy, so it reports the chosen
    /// stage even under a hidden parent. A correct resource gives exactly one index.
    /// </summary>
    static int[] ShownStages(CollectableResource resource) =>
        [.. Enumerable.Range(0, resource.meshesToSwap.Length).Where(i => resource.meshesToSwap[i]!.ActiveSelf)];

    void RecordPay(ResourceType type, int amount) => paid.Add((type, amount));
}

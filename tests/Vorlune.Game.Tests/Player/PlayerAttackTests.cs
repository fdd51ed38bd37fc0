/*
 * Drives the character's attack through a headless scene: which targets enter the reach, when
 * swings start, when blows land, which tool shows, and what water, construction sites and
 * vanishing targets do to it. Open must come first, since it builds the scene, the reach sphere,
 * the tools and, on request, the hub; the placing helpers then put targets in front of the
 * character and the tests step the host. Swing starts and shown tools are recorded from static
 * events, while the fake targets record their own blows. Timing checks compare the two records.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.Tests.Scenes;

namespace Vorlune.Game.Tests.Player;

public sealed class PlayerAttackTests : IDisposable
{
    /// <summary>
    /// Swings and blows can only happen on a frame, so the timing checks allow one Frame of
    /// lateness on top of the expected time.
    /// </summary>
    const float Frame = 0.02f;
    /// <summary>
    /// Absorbs float rounding in differences of Time.Now.
    /// </summary>
    const float Tolerance = 1e-4f;

    /// <summary>Right in front of the character, inside the reach sphere of <see cref="Open"/> and clear of the
    /// capsule.</summary>
    static readonly Vector3 InReach = new(0f, 0.5f, 1.2f);

    readonly List<float> swingStarts = [];
    readonly List<AttackType> shownTools = [];
    /// <summary>
    /// Null until Open runs. Scene throws in that case, while Dispose accepts it.
    /// </summary>
    PlayerScene? scene;
    GameObject[] tools = [];
    /// <summary>
    /// Set only when Open is given a toolLevel.
    /// </summary>
    DataManager? hub;

    /// <summary>
    /// The events are static and outlive this instance, so each subscription here needs its
    /// counterpart in Dispose; otherwise handlers of finished tests would go on recording.
    /// </summary>
    public PlayerAttackTests()
    {
        PlayerController.onAttackTriggered += OnSwing;
        PlayerController.onAttackAnimation += OnTool;
    }

    public void Dispose()
    {
        PlayerController.onAttackTriggered -= OnSwing;
        PlayerController.onAttackAnimation -= OnTool;
        scene?.Dispose();
    }

    PlayerScene Scene => scene ?? throw new InvalidOperationException("not open");

    HeadlessHost Host => Scene.Host;

    /// <summary>
    /// Looked up again on each use. One test also removes entries through it in the middle of a
    /// blow.
    /// </summary>
    List<IPlayerAttackTarget> Targets => Scene.Player.attackTargetList;

    void OnSwing() => swingStarts.Add(Time.Now);

    void OnTool(AttackType tool) => shownTools.Add(tool);

    /// <summary>
    /// The character on flat ground, facing +Z, with a reach sphere ahead of it, hidden tools of
    /// <paramref name="levels"/> levels, both swing trails, swings that return to the attack layer's resting state
    /// (which carries the weight reset), and with <paramref name="toolLevel"/> a hub holding every tool at that level.
    /// </summary>
    PlayerController Open(int levels = 2, int? toolLevel = null)
    {
        scene = new PlayerScene(Frame);
        scene.Open();
        var player = scene.Player;
        var go = player.GameObject;
        var reach = go.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = 0.6f;
        // With radius 0.6 the sphere covers z from 0.3 to 1.5 at height 1. A box placed at InReach
        // spans z from 1.0 to 1.4 with its top at height 1, so it overlaps.
        reach.Center = new Vector3(0f, 1f, 0.9f);

        tools = new GameObject[levels * PlayerController.ToolsPerLevel];
        for (var i = 0; i < tools.Length; i++)
        {
            tools[i] = new GameObject("Tool" + i);
            tools[i].Transform.SetParent(go.Transform, worldPositionStays: false);
            // All tools start hidden, so ShownTool gives -1 until a swing shows one.
            tools[i].SetActive(false);
        }
        player.weapons = tools;
        player.horizontalSwoosh = new GameObject("Side").AddComponent<ParticleSystem>().ConfigureSwoosh(Color.White);
        player.verticalSwoosh = new GameObject("Overhead").AddComponent<ParticleSystem>().ConfigureSwoosh(Color.White);
        // 0.65 s is the swing length that the timing checks below rely on; a blow is expected at
        // half of it, 0.325 s.
        CharacterAnimation.AddSwingExits(scene.Animator, 0.65f);
        go.AddComponent<ResetAttackLayerWeight>();

        // Without a level no hub is created, and the first test then expects tool 0, the axe of
        // the lowest level.
        if (toolLevel is int level)
        {
            hub = new GameObject("GameManager") { Tag = DataManager.GameManagerTag }.AddComponent<DataManager>();
            hub.currentAxeLevel = hub.currentPickLevel = hub.currentSwordLevel = level;
        }
        return player;
    }

    /// <summary>
    /// Gives T a box of 0.4 × 1 × 0.4 centred on the position. The box is solid unless trigger is
    /// set, and it is added before T, so it is already there when T arrives.
    /// </summary>
    static T Place<T>(Vector3 position, bool trigger = false) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 1f, 0.4f);
        box.IsTrigger = trigger;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The resource type is set before InitializeWithIsland, so the harvestable already knows its
    /// tool when it is initialized. A null position means InReach.
    /// </summary>
    static HarvestableFake Harvestable(AttackType tool, Vector3? position = null)
    {
        var harvestable = Place<HarvestableFake>(position ?? InReach);
        harvestable.resourceType = new ResourceType("Test" + tool, tool);
        harvestable.InitializeWithIsland();
        return harvestable;
    }

    static AttackTargetFake Enemy(Vector3? position = null)
    {
        var enemy = Place<AttackTargetFake>(position ?? InReach);
        enemy.enemy = true;
        return enemy;
    }

    /// <summary>
    /// Calls the trigger handler directly, so a test decides the order in which targets enter
    /// instead of leaving it to the physics step.
    /// </summary>
    void Enter(Component target) => Scene.Player.OnTriggerEnter(target.GetComponent<BoxCollider>()!);

    /// <summary>
    /// Index of the first active tool, or -1 when all are hidden.
    /// </summary>
    int ShownTool() => Array.FindIndex(tools, t => t.ActiveSelf);

    [Fact]
    public void TreeInReach_SwingsTheAxeOnEntry_BlowsHalfWayThroughEachSwing_AndPutsTheAxeAwayAfterTheLast()
    {
        var player = Open();
        var tree = Harvestable(AttackType.Axe);

        // Waits at most five frames for the reach to notice the tree; the swing must have started
        // by the same frame.
        Assert.True(Host.StepUntil(() => Targets.Count == 1, 5));
        Assert.Single(swingStarts);
        Assert.Equal(CharacterAnimation.HorizontalAttackState, Scene.Animator.GetCurrentState(CharacterAnimation.AttackLayer));
        Assert.Equal(1f, Scene.Animator.GetLayerWeight(CharacterAnimation.AttackLayer));
        Assert.True(player.horizontalSwoosh!.IsPlaying);
        Assert.False(player.verticalSwoosh!.IsPlaying);
        Assert.Equal(0, ShownTool());
        Assert.Equal([AttackType.Axe], shownTools);

        Assert.True(Host.StepUntil(() => tree.Blows.Count == 3, 200));
        // The third blow lands half-way through the third swing, so a fourth start cannot have
        // been recorded yet.
        Assert.Equal(3, swingStarts.Count);
        for (var i = 0; i < 3; i++)
        {
            // The blow comes on the first frame at or after 0.325 s, so it may be up to one frame
            // late but not early.
            Assert.InRange(tree.Blows[i] - swingStarts[i], 0.325f, 0.325f + Frame + Tolerance);
            if (i > 0)
                Assert.InRange(swingStarts[i] - swingStarts[i - 1], 0.65f - Tolerance, 0.65f + Frame + Tolerance);
        }

        // The tree becomes invalid in the middle of the third swing. It leaves the list on the
        // next frame, yet the axe stays in hand until the swing has run its full 0.65 s.
        tree.valid = false;
        Host.Step();
        Assert.Empty(Targets);
        Assert.Equal(0, ShownTool());
        Assert.True(Host.StepUntil(() => !player.IsSwinging, 60));
        Assert.InRange(Time.Now - swingStarts[^1], 0.65f - Tolerance, 0.65f + Frame + Tolerance);
        Assert.Equal(-1, ShownTool());
        // No further blow or swing may follow once the list is empty.
        Assert.Equal(3, tree.Blows.Count);
        Assert.Equal(3, swingStarts.Count);
        Assert.Equal(CharacterAnimation.AttackIdleState, Scene.Animator.GetCurrentState(CharacterAnimation.AttackLayer));
        Assert.Equal(0f, Scene.Animator.GetLayerWeight(CharacterAnimation.AttackLayer));
    }

    /// <summary>
    /// With two levels there are six tools, and the rows put them at level × 3 plus 0 for axe, 1
    /// for pick and 2 for sword. Pick at level 1 gives 3 + 1 = 4. Level 7 is capped at level 1, so
    /// the sword is 3 + 2 = 5.
    /// </summary>
    [Theory]
    [InlineData("axe", 1, CharacterAnimation.HorizontalAttackState, 3, AttackType.Axe)]
    [InlineData("pick", 0, CharacterAnimation.VerticalAttackState, 1, AttackType.Pick)]
    [InlineData("pick", 1, CharacterAnimation.VerticalAttackState, 4, AttackType.Pick)]
    [InlineData("enemy", 0, CharacterAnimation.HorizontalAttackState, 2, AttackType.Sword)]
    [InlineData("enemy", 7, CharacterAnimation.HorizontalAttackState, 5, AttackType.Sword)]
    [InlineData("sword harvest", 1, null, -1, null)]
    public void TheTargetChoosesTheSwingAndTheToolAtItsLevel_CappedAtTheHighestInHand(
        string kind, int toolLevel, string? state, int shownIndex, AttackType? tool)
    {
        var player = Open(levels: 2, toolLevel);
        List<float> blows;
        switch (kind)
        {
            case "enemy":
                blows = Enemy().Blows;
                break;
            default:
                // The \"sword harvest\" row falls through to Sword. It still starts a swing and
                // lands a blow, but with no animation state, trail, tool or tool event.
                blows = Harvestable(kind switch { "axe" => AttackType.Axe, "pick" => AttackType.Pick, _ => AttackType.Sword }).Blows;
                break;
        }

        Assert.True(Host.StepUntil(() => swingStarts.Count == 1, 5));
        Assert.Equal(state, Scene.Animator.GetCurrentState(CharacterAnimation.AttackLayer));
        Assert.Equal(state is null ? 0f : 1f, Scene.Animator.GetLayerWeight(CharacterAnimation.AttackLayer));
        Assert.Equal(state == CharacterAnimation.HorizontalAttackState, player.horizontalSwoosh!.IsPlaying);
        Assert.Equal(state == CharacterAnimation.VerticalAttackState, player.verticalSwoosh!.IsPlaying);
        Assert.Equal(shownIndex, ShownTool());
        Assert.Equal(tool is AttackType t ? [t] : [], shownTools);
        Assert.Equal(kind == "enemy" ? 1 : 0, player.enemyCountInRange);

        // 0.4 s is past the blow at 0.325 s but short of the next swing at 0.65 s, so exactly one
        // blow is due.
        Host.StepSeconds(0.4f);
        Assert.Single(blows);
    }

    [Fact]
    public void EveryValidTargetInReachTakesTheBlow_WhileTheFirstHarvestableOrEnemyChoosesTheSwing()
    {
        var player = Open(toolLevel: 0);
        // This target is neither harvestable nor enemy, so although it enters first it must not
        // choose the swing; the tree behind it does, with the axe.
        var other = Place<AttackTargetFake>(InReach);
        var tree = Harvestable(AttackType.Axe);
        var enemy = Enemy();
        var last = Place<AttackTargetFake>(InReach);
        // The first target's blow takes it out of the list, the enemy's blow takes out the last one.
        other.OnBlow = () => Targets.Remove(other);
        enemy.OnBlow = () => Targets.Remove(last);

        // Entered in this order while in the water, so the swing starts once with all of them in reach.
        Scene.Swimming.value = true;
        Enter(other);
        Enter(tree);
        Enter(enemy);
        Enter(last);
        Scene.Swimming.value = false;
        Assert.True(Host.StepUntil(() => swingStarts.Count == 1, 5));
        Assert.Equal(1, player.enemyCountInRange);
        Assert.Equal(CharacterAnimation.HorizontalAttackState, Scene.Animator.GetCurrentState(CharacterAnimation.AttackLayer));
        Assert.Equal(0, ShownTool());
        Assert.Equal([AttackType.Axe], shownTools);

        Assert.True(Host.StepUntil(() => tree.Blows.Count == 1, 30));
        // The first target removes itself during its blow, and the tree after it must still not be
        // skipped. The last target is removed by the enemy's blow before its own turn, so it gets
        // none.
        Assert.Equal([1, 1, 1, 0], [other.Blows.Count, tree.Blows.Count, enemy.Blows.Count, last.Blows.Count]);
    }

    [Fact]
    public void AtAConstructionSite_HarvestablesStartNoSwing_AndARunningSwingFreezes_UntilAnEnemyComesNear()
    {
        var player = Open();
        Scene.UsingConstructionTrigger.value = true;
        var tree = Harvestable(AttackType.Axe);
        Host.StepSeconds(1f);
        // The tree is listed as a target even though the site holds back the swing, so leaving the
        // site can start one on the next frame.
        Assert.Single(Targets);
        Assert.Empty(swingStarts);
        Assert.False(player.IsSwinging);

        Scene.UsingConstructionTrigger.value = false;
        Host.Step();
        var start = Assert.Single(swingStarts);
        Host.StepSeconds(0.1f);
        Scene.UsingConstructionTrigger.value = true;
        // The site takes over 0.1 s into the swing, before the blow at 0.325 s. Another 1.5 s
        // would fit two whole swings, so the missing blow shows that the swing is held.
        Host.StepSeconds(1.5f);
        Assert.Empty(tree.Blows);
        Assert.Single(swingStarts);
        // The freeze keeps the start time and the tool of the held swing.
        Assert.Equal(start, player.lastAttackTime);
        Assert.Equal(0, ShownTool());

        // The frozen swing is long past its end: an enemy in reach starts the next one at once, and both take its blow.
        var enemy = Enemy();
        Assert.True(Host.StepUntil(() => swingStarts.Count == 2, 5));
        Assert.True(Host.StepUntil(() => tree.Blows.Count == 1, 30));
        Assert.Single(enemy.Blows);
    }

    [Fact]
    public void InTheWater_NoSwingStarts_AndARunningSwingLandsNoBlow()
    {
        var player = Open();
        Scene.Swimming.value = true;
        var tree = Harvestable(AttackType.Axe);
        Host.StepSeconds(1f);
        // Water holds back the swing, not the detection: the tree still enters the list.
        Assert.Single(Targets);
        Assert.Empty(swingStarts);

        Scene.Swimming.value = false;
        Host.Step();
        Assert.Single(swingStarts);
        Host.StepSeconds(0.1f);
        Scene.Swimming.value = true;
        Host.StepSeconds(1f);
        Assert.Empty(tree.Blows);
        Assert.Single(swingStarts);
        // In the water the swing neither lands its blow nor ends, so it still counts as running
        // after 1.1 s.
        Assert.True(player.IsSwinging);

        Scene.Swimming.value = false;
        // The held swing started over 0.65 s ago, so a single frame out of the water is enough to
        // start the next.
        Host.Step();
        Assert.Equal(2, swingStarts.Count);
    }

    [Fact]
    public void TheReachKeepsEachValidSolidTargetOnce_AndTheEnemyCountNeverGoesNegative()
    {
        var player = Open();
        // A trigger volume around the character (as a detection volume on an enemy would be) is no body to hit.
        Place<AttackTargetFake>(new Vector3(0f, 1f, 0.3f), trigger: true);
        // This one is solid and in reach but not valid, so it must stay off the list too.
        Place<AttackTargetFake>(InReach).valid = false;
        Host.StepSeconds(0.2f);
        Assert.Empty(Targets);
        Assert.Empty(swingStarts);

        var enemy = Enemy();
        Host.StepSeconds(0.2f);
        Assert.Same(enemy, Assert.Single(Targets));
        Assert.Equal(1, player.enemyCountInRange);

        var body = enemy.GetComponent<BoxCollider>()!;
        // The exit is sent twice for one entry; the second must find nothing to remove and leave
        // the count at 0.
        player.OnTriggerExit(body);
        player.OnTriggerExit(body);
        Assert.Empty(Targets);
        Assert.Equal(0, player.enemyCountInRange);

        // The box still overlaps the reach, so the next frame takes the enemy back without a new
        // entry.
        Host.Step();
        Assert.Equal(1, player.enemyCountInRange);
        enemy.valid = false;
        Host.Step();
        Assert.Empty(Targets);
        Assert.Equal(0, player.enemyCountInRange);
        // The enemy has already been dropped and uncounted for being invalid, so a late exit must
        // not subtract it a second time.
        player.OnTriggerExit(body);
        Assert.Equal(0, player.enemyCountInRange);

        // Validity is checked again while the target stays in reach, so it returns without having
        // to leave and re-enter.
        enemy.valid = true;
        Host.Step();
        Assert.Equal(1, player.enemyCountInRange);
        GameObject.Destroy(enemy.GameObject);
        Host.Step(2);
        Assert.Empty(Targets);
        Assert.Equal(0, player.enemyCountInRange);
    }

    /// <summary>Ways an enemy in reach can leave without walking out: put away, its collider off, its face put away,
    /// destroyed, moved far in one jump, put away and back at once somewhere else.</summary>
    public enum Departure { Deactivated, ColliderDisabled, ParentDeactivated, Destroyed, JumpedAway, DeactivatedAndBackAtOnce }

    /// <summary>
    /// Each row takes the enemy out of reach in its own way, and none of the rows calls
    /// OnTriggerExit itself. The list and the enemy count must both follow, because a leftover
    /// enemy would keep swings going on a construction site.
    /// </summary>
    [Theory]
    [InlineData(Departure.Deactivated)]
    [InlineData(Departure.ColliderDisabled)]
    [InlineData(Departure.ParentDeactivated)]
    [InlineData(Departure.Destroyed)]
    [InlineData(Departure.JumpedAway)]
    [InlineData(Departure.DeactivatedAndBackAtOnce)]
    public void ATargetThatLeavesTheWorldWhileInReach_LeavesTheListAndTheEnemyCount_SoASiteHoldsTheSwingsAgain(Departure how)
    {
        var player = Open();
        Scene.UsingConstructionTrigger.value = false;
        var holder = new GameObject("Face");
        var enemy = Enemy();
        enemy.Transform.SetParent(holder.Transform, worldPositionStays: true);
        // Shifted 0.45 sideways, the tree's box starts at x = 0.25, clear of the enemy's edge at
        // 0.2 but still inside the reach sphere.
        var tree = Harvestable(AttackType.Axe, InReach + new Vector3(0.45f, 0f, 0f));
        Host.StepSeconds(0.2f);
        Assert.Equal(2, Targets.Count);
        Assert.Equal(1, player.enemyCountInRange);

        switch (how)
        {
            case Departure.Deactivated:
                enemy.GameObject.SetActive(false);
                break;
            case Departure.ColliderDisabled:
                enemy.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Departure.ParentDeactivated:
                holder.SetActive(false);
                break;
            case Departure.Destroyed:
                GameObject.Destroy(enemy.GameObject);
                break;
            case Departure.JumpedAway:
                enemy.Transform.Position = new Vector3(0f, 0.5f, 40f);
                break;
            // Switched off and on between two frames, the enemy looks active and enabled at the
            // next one; only its distance still shows that it has left.
            case Departure.DeactivatedAndBackAtOnce:
                enemy.GameObject.SetActive(false);
                enemy.GameObject.SetActive(true);
                enemy.Transform.Position = new Vector3(0f, 0.5f, 40f);
                break;
        }
        Host.Step(3);
        Assert.Same(tree, Assert.Single(Targets));
        Assert.Equal(0, player.enemyCountInRange);

        // On a site again with only the tree in reach: the swing freezes.
        Scene.UsingConstructionTrigger.value = true;
        // Lets things settle before counting. The following 1.5 s would bring at least two more
        // starts if swings still repeated every 0.65 s.
        Host.StepSeconds(0.7f);
        var swings = swingStarts.Count;
        Host.StepSeconds(1.5f);
        Assert.Equal(swings, swingStarts.Count);
    }

    [Fact]
    public void TheHubVibratesAtEverySwingStart_WhileItIsEnabled()
    {
        Open(toolLevel: 0);
        // Counted from here, so pulses from building the scene do not matter.
        var pulses = Host.Haptics.PulseCount;
        Harvestable(AttackType.Axe);
        Assert.True(Host.StepUntil(() => swingStarts.Count == 2, 60));
        Assert.Equal(pulses + 2, Host.Haptics.PulseCount);

        // With the hub disabled the swings must carry on while the pulse count stands still.
        hub!.Enabled = false;
        Assert.True(Host.StepUntil(() => swingStarts.Count == 3, 60));
        Assert.Equal(pulses + 2, Host.Haptics.PulseCount);
    }

    [Fact]
    public void DetectionHelper_SeesTheCharactersBody_NotItsReach()
    {
        var player = Open();
        // A body right in front: inside the character's reach, clear of its capsule.
        var body = Place<PlayerDetectionHelper>(InReach);
        var zone = Place<PlayerDetectionHelper>(new Vector3(6f, 1f, 0f), trigger: true);
        Host.StepSeconds(0.2f);
        Assert.False(body.isPlayerInRange);
        Assert.False(zone.isPlayerInRange);

        // Moves the detection volume onto the character's body and then away, so the flag must be
        // set and cleared again. The solid box in front stays put and must read false throughout.
        zone.Transform.Position = player.Transform.Position + new Vector3(0.3f, 1f, 0f);
        Host.StepSeconds(0.1f);
        Assert.True(zone.isPlayerInRange);
        zone.Transform.Position = new Vector3(6f, 1f, 0f);
        Host.StepSeconds(0.1f);
        Assert.False(zone.isPlayerInRange);
        Assert.False(body.isPlayerInRange);
    }

    [Fact]
    public void InTheBuiltWorld_TheReachTakesWhatIsRightInFront_NotWhatIsBehind_AndTheSwingPoseEnds()
    {
        using var session = new WorldSession().Open();
        // The world's own harvestables are put away, so the swings are the test targets' alone.
        foreach (var harvestable in session.Planet.GetComponentsInChildren<CollectableResource>(includeInactive: true))
            harvestable.GameObject.SetActive(false);
        var player = session.Player;
        var t = player.Transform;
        var box = new Vector3(0.35f, 1f, 0.35f);
        // Near faces a unit ahead of the character's centre and just behind its back.
        var front = Enemy(t.Position + t.Forward * (1f + box.Z / 2f) + t.Up * 0.5f);
        var behind = Place<AttackTargetFake>(t.Position - t.Forward * (0.35f + box.Z / 2f) + t.Up * 0.5f);
        // Replaces the 0.4 box from Place, so the near faces end up where the positions were
        // worked out for.
        front.GetComponent<BoxCollider>()!.Size = box;
        behind.GetComponent<BoxCollider>()!.Size = box;

        session.Host.Step(3);
        Assert.Contains(front, player.attackTargetList);
        Assert.DoesNotContain(behind, player.attackTargetList);

        Assert.True(session.Host.StepUntil(() => front.Blows.Count == 1, 60));
        // With no valid target left no new swing begins, so the running one can play out and reset
        // the layer weight.
        front.valid = false;
        var animator = player.animator!;
        Assert.True(session.Host.StepUntil(() => animator.GetLayerWeight(CharacterAnimation.AttackLayer) == 0f, 60));
        Assert.Equal(CharacterAnimation.AttackIdleState, animator.GetCurrentState(CharacterAnimation.AttackLayer));
    }
}

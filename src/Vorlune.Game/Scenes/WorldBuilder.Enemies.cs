using System.Numerics;
using Vorlune.Engine.Animation;
using Vorlune.Engine.Core;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Enemies;
using Vorlune.Game.Models;
using Vorlune.Game.Production;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.UI;

namespace Vorlune.Game.Scenes;

public sealed partial class WorldBuilder
{
    /// <summary>Roaming enemies' capsule.</summary>
    public const float EnemyRadius = 0.3f;
    public const float EnemyHeight = 0.8f;

    /// <summary>Gatekeepers' capsule.</summary>
    public const float GatekeeperRadius = 0.38f;
    public const float GatekeeperHeight = 1.2f;

    /// <summary>Radius of the zone round a roaming enemy in which it wakes and chases.</summary>
    public const float EnemyDetectionRadius = 2.6f;

    /// <summary>Radius of the zone round a gatekeeper's post that it defends.</summary>
    public const float GatekeeperDetectionRadius = 2.2f;

    /// <summary>Pixels of dark track round the fill of an enemy's health bar.</summary>
    const float HealthBarRim = 2f;

    static readonly Color HealthTrackColor = new(0.1f, 0.12f, 0.2f, 0.85f);
    static readonly Color EnemyHealthColor = Color.FromHex("#FF5E5E");
    static readonly Color GatekeeperHealthColor = Color.FromHex("#FFB23E");

    readonly Dictionary<IslandRef, EnemyGatekeeperSpawnPoint> gatekeepers = [];
    readonly List<(IslandConstructionTrigger Site, IslandRef Gatekeeper)> guardedSites = [];
    GameObject? enemyTemplates;

    /// <summary>A roaming enemy's spawn point on its island, with its own enemy template made from the file's values.</summary>
    EnemySpawnPoint BuildEnemySpawnPoint(EnemySpawnPointData data, Transform island)
    {
        var go = Child("EnemySpawnPoint", island, data.Position);
        go.Transform.LocalRotation = Yaw(data.Rotation);
        var point = go.AddComponent<EnemySpawnPoint>();
        point.enemyName = data.EnemyName;
        point.respawnIntervalInSeconds = data.RespawnIntervalInSeconds;
        point.enemyTemplate = BuildEnemyTemplate(data.EnemyName, data.Stats);
        return point;
    }

    /// <summary>A gatekeeper's post with its defended zone and its gatekeeper template; remembered by island so that
    /// the island's sites can wait for it.</summary>
    EnemyGatekeeperSpawnPoint BuildGatekeeperSpawnPoint(GatekeeperData data, Transform island, IslandRef islandRef)
    {
        var go = Child("GatekeeperSpawnPoint", island, data.Position);
        go.Transform.LocalRotation = Yaw(data.Rotation);
        var detection = AddPlayerDetection(go.Transform, GatekeeperDetectionRadius);
        var point = go.AddComponent<EnemyGatekeeperSpawnPoint>();
        point.enemyName = data.EnemyName;
        point.playerDetectionHelper = detection;
        point.gatekeeperTemplate = BuildGatekeeperTemplate(data);
        gatekeepers[islandRef] = point;
        return point;
    }

    /// <summary>Gives every site that waits for a gatekeeper the post on the island it names.</summary>
    void WireGuardedSites()
    {
        foreach (var (site, guard) in guardedSites)
            site.gatekeeperSpawnCondition = gatekeepers.GetValueOrDefault(guard);
        guardedSites.Clear();
    }

    GameObject BuildEnemyTemplate(string name, EnemyStats stats)
    {
        var shade = name.Contains("Shade", StringComparison.OrdinalIgnoreCase);
        var go = NewEnemyObject(name.Length > 0 ? name : "Enemy", EnemyController.EnemyTag, EnemyRadius, EnemyHeight);
        var parts = shade
            ? EnemyModels.Slime(go.Transform, EnemyModels.ShadeBlue, EnemyModels.ShadeBlueLight)
            : EnemyModels.Slime(go.Transform, EnemyModels.SlimeViolet, EnemyModels.SlimeVioletLight);
        var enemy = go.AddComponent<EnemyController>();
        Equip(enemy, go, parts, stats, EnemyHealthColor, EnemyHeight + 0.25f);

        enemy.playerDetectionHelper = AddPlayerDetection(go.Transform, EnemyDetectionRadius);
        return go;
    }

    GameObject BuildGatekeeperTemplate(GatekeeperData data)
    {
        var name = data.EnemyName.Length > 0 ? data.EnemyName : "Gatekeeper";
        var go = NewEnemyObject(name, EnemyGatekeeperController.GatekeeperTag, GatekeeperRadius, GatekeeperHeight);
        var parts = EnemyModels.StoneGuard(go.Transform);
        var gatekeeper = go.AddComponent<EnemyGatekeeperController>();
        gatekeeper.resetHealthOnPlayerDeath = data.ResetHealthOnPlayerDeath;
        Equip(gatekeeper, go, parts, data.Stats, GatekeeperHealthColor, GatekeeperHeight + 0.35f);
        return go;
    }

    /// <summary>An inactive object below the templates root, on the enemy layer: capsule, upright rigid body, blob
    /// shadow and animator whose swing returns to the attack layer's resting state.</summary>
    GameObject NewEnemyObject(string name, string tag, float radius, float height)
    {
        if (enemyTemplates is null)
        {
            enemyTemplates = new GameObject("EnemyTemplates");
            enemyTemplates.SetActive(false);
        }
        var go = new GameObject(name) { Tag = tag, Layer = GameLayers.Enemy };
        go.Transform.SetParent(enemyTemplates.Transform, worldPositionStays: false);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, height * 0.5f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.UseGravity = false;
        go.AddComponent<ShadowCaster>().Radius = radius + 0.2f;
        var animator = go.AddComponent<Animator>();
        animator.AddExitTransition(EnemyControllerBase.AttackLayer, EnemyControllerBase.HorizontalAttackState, 0.65f,
            EnemyControllerBase.AttackIdleState);
        return go;
    }

    /// <summary>The values, model, rig, puff and floating health bar common to both kinds.</summary>
    static void Equip(EnemyControllerBase enemy, GameObject go, EnemyModels.Parts parts, EnemyStats stats, Color barColor, float barHeight)
    {
        enemy.startingHealth = stats.StartingHealth;
        enemy.attackDamage = stats.AttackDamage;
        enemy.moveSpeed = stats.MoveSpeed;
        enemy.rewardType = stats.RewardResource is { } reward ? ResourceCatalog.Find(reward) : null;
        enemy.rewardAmount = stats.RewardAmount;
        enemy.defaultLayerMask = GameLayers.GroundMask;
        enemy.capsuleCollider = go.GetComponent<CapsuleCollider>();
        enemy.rb = go.GetComponent<Rigidbody>();
        enemy.animator = go.GetComponent<Animator>();
        enemy.meshTran = parts.Root;

        var rig = go.AddComponent<EnemyRig>();
        rig.enemy = enemy;
        rig.animator = enemy.animator;
        rig.body = parts.Body;
        rig.leftArm = parts.LeftArm;
        rig.rightArm = parts.RightArm;

        var puff = GameObject.CreateTemplate("EnemyPuff");
        puff.AddComponent<ParticleSystem>().ConfigurePuff(new Color(0.92f, 0.86f, 1f), 22, 0.45f);
        enemy.deathParticlesTemplate = puff;

        // Over the stations' and sites' panels, so that a fight beside a station stays readable.
        var canvas = UiBuilder.CreateCanvas("HealthBarCanvas", HudBuilder.MovingSortOrder + 1, CanvasScaleMode.ScreenPixels);
        canvas.Transform.SetParent(go.Transform, worldPositionStays: false);
        var track = UiBuilder.CreatePanel("HealthBar", canvas, Vector2.Zero, Vector2.Zero, new Vector2(90f, 12f),
            HealthTrackColor, UiSprites.RoundedPanel);
        track.RaycastTarget = false;
        var group = track.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        enemy.canvasGroup = group;
        // The fill sits inside a rim of the dark track, so that a full bar still reads as a bar.
        var inner = UiBuilder.CreateRect("FillArea", track, Vector2.Zero, new Vector2(HealthBarRim, HealthBarRim),
            new Vector2(-2f * HealthBarRim, -2f * HealthBarRim));
        inner.AnchorMax = Vector2.One;
        var fill = UiBuilder.CreatePanel("Fill", inner, Vector2.Zero, Vector2.Zero, Vector2.Zero, barColor, UiSprites.RoundedPanel);
        fill.RaycastTarget = false;
        var fillRect = fill.GameObject.GetComponent<RectTransform>()!;
        fillRect.AnchorMax = Vector2.One;
        var slider = inner.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fillRect;
        slider.Value = 1f;
        enemy.healthSlider = slider;
        var follower = track.GameObject.AddComponent<EnemyHealthBar>();
        follower.targetTran = go.Transform;
        follower.height = barHeight;
    }
}

using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.Regional;

namespace Vorlune.Game.Production;

/// <summary>
/// A tree, rock, crystal or mushroom that the character harvests by swinging at it. Each hit takes health off with
/// the strength of the tool its resource calls for; every reward step the damage crosses pays resources into the
/// inventory. A depleted object regrows after a wait. Its stages (index 0 depleted, the last one full) show how much
/// is left, one at a time. It stays hidden until its island is constructed.
/// </summary>
public class CollectableResource : Component, IPlayerAttackTarget, IInitializeWithIsland
{
    /// <summary>Seconds over which a regrown object rises from flat.</summary>
    public const float RegrowthDuration = 0.5f;

    /// <summary>Effect numbers of the sound hub for a hit with each tool.</summary>
    public const int AxeSound = 2;
    public const int PickSound = 3;
    public const int SwordSound = 1;

    public delegate void OnCollectRejected(int weaponLevel);

    /// <summary>The game-state hub, shared by every harvestable.</summary>
    public static DataManager? dataManager;

    public ResourceType? resourceType;
    public int minWeaponLevelRequired;
    public BoxCollider? mainCollider;
    public Transform? meshTran;
    public AnimationCurve? regenerationCurve;
    public float regenIntervalInSeconds = 5f;
    public float regenTimer;
    public float lastRegenTime = float.NegativeInfinity;
    public float currentHealth;
    public float defaultHealth = 5f;
    public float rewardSteps = 5f;
    public float rewardPerStep = 1f;
    public int currentStepIndex = 1;
    public int activeMeshIndex;
    public GameObject?[] meshesToSwap = [];
    public Mesh?[] meshes = [];
    public int meshCount;
    public ParticleSystem? specialMeshParticle;
    public ParticleSystem? hitParticles;
    public Transform? hitParticleTran;

    /// <summary>Raised when a hit is refused because the tool's level is below the minimum; carries that minimum.</summary>
    public static event OnCollectRejected? onCollectRejected;

    /// <summary>Raised when a hit of the character lands (its tool is strong enough), before its reward is paid.</summary>
    public static event Action<CollectableResource>? onHitLanded;

    bool isShownByIsland;
    string? attackLine;

    public bool IsValidToAttack => currentHealth > 0f;

    public bool IsEnemy => false;

    /// <summary>Whether no handler listens to <see cref="onCollectRejected"/> (true after a scene unloads).</summary>
    public static bool HasNoSubscribers => onCollectRejected is null;

    public static void InvokeOnCollectRejected(int weaponLevel) => onCollectRejected?.Invoke(weaponLevel);

    public override void Awake()
    {
        if (dataManager is null || dataManager.IsDestroyed)
            dataManager = DataManager.GetManager();
        mainCollider ??= GetComponent<BoxCollider>();

        meshCount = meshesToSwap.Length;
        meshes = new Mesh?[meshCount];
        for (var i = 0; i < meshCount; i++)
            meshes[i] = meshesToSwap[i]?.GetComponent<MeshRenderer>()?.Mesh;
        UpdateMeshes(meshCount - 1);

        if (meshTran is not null)
            meshTran.LocalScale = new Vector3(1f, 0f, 1f);
        if (hitParticles is not null)
            hitParticleTran = hitParticles.Transform;
        attackLine = Name + " OnAttack";

        // Hidden and inert until the island wakes it, unless the island already did (it may be shown before its
        // first activation).
        if (!isShownByIsland)
            GameObject.SetActive(false);
    }

    public void InitializeWithIsland()
    {
        isShownByIsland = true;
        GameObject.SetActive(true);
        specialMeshParticle?.Play();
        RegenerateResource();
    }

    /// <summary>Back to full: health, reward steps, the full stage and a fresh regrowth animation.</summary>
    public void RegenerateResource()
    {
        currentStepIndex = 1;
        currentHealth = defaultHealth;
        regenTimer = 0f;
        lastRegenTime = Time.Now;
        UpdateMeshes(meshCount - 1);
        UpdatesSuspended = false;
    }

    public override void Update()
    {
        if (currentHealth == 0f)
        {
            regenTimer = MathF.Min(regenTimer + Time.DeltaTime, regenIntervalInSeconds);
            if (regenTimer == regenIntervalInSeconds)
                RegenerateResource();
        }

        var sinceRegrowth = Time.Now - lastRegenTime;
        if (sinceRegrowth <= RegrowthDuration)
        {
            var t = Mathf.Clamp01(regenerationCurve?.Evaluate(2f * sinceRegrowth) ?? 1f);
            if (meshTran is not null)
                meshTran.LocalScale = new Vector3(1f, t, 1f);
        }
        else if (!float.IsNegativeInfinity(lastRegenTime))
        {
            if (meshTran is not null)
                meshTran.LocalScale = Vector3.One;
            lastRegenTime = float.NegativeInfinity;
        }
        // Whole and grown: nothing to do until the next blow or regrowth.
        if (currentHealth != 0f && float.IsNegativeInfinity(lastRegenTime))
            UpdatesSuspended = true;
    }

    public void OnAttack(PlayerController player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Log.DeBugLog(attackLine ??= Name + " OnAttack", LogTyoe.Log);
        regenTimer = 0f;

        if (ToolKinds.Find(resourceType?.attackType) is { } tool)
        {
            if ((dataManager?.GetToolLevel(tool.Type) ?? 0) < minWeaponLevelRequired)
            {
                InvokeOnCollectRejected(minWeaponLevelRequired);
                return;
            }
            MuiscManager.Instances?.PlayerMuisc(tool.HitSound);
            TakeDamage(tool.CharacterStrength(player)?.value ?? 0f);
        }

        onHitLanded?.Invoke(this);
        PayCrossedSteps();
    }

    /// <summary>Lowers the health (never below 0), shows the matching stage and plays the hit particles.</summary>
    public void TakeDamage(float damage)
    {
        currentHealth = MathF.Max(0f, currentHealth - damage);
        UpdatesSuspended = false;
        UpdateMeshes(Mathf.RoundToInt(currentHealth / defaultHealth * meshCount));
        hitParticles?.Play();
    }

    /// <summary>
    /// Shows stage <paramref name="currentMeshIndex"/> (a negative index shows stage 0, one past the last the full
    /// stage) and moves the hit particles to the top of the stage shown until now.
    /// </summary>
    public void UpdateMeshes(int currentMeshIndex)
    {
        var index = Math.Min(Math.Max(currentMeshIndex, 0), Math.Max(meshCount - 1, 0));
        for (var i = 0; i < meshCount; i++)
        {
            if (i == index && specialMeshParticle is not null)
                specialMeshParticle.ShapeMesh = meshes[i];
            meshesToSwap[i]?.SetActive(i == index);
        }
        if (hitParticleTran is not null)
        {
            var height = mainCollider?.Size.Y ?? 0f;
            hitParticleTran.LocalPosition = new Vector3(0f, meshCount > 0 ? height * activeMeshIndex / meshCount : 0f, 0f);
        }
        activeMeshIndex = index;
    }

    /// <summary>Pays one reward for each step threshold the removed share of health has reached.</summary>
    void PayCrossedSteps()
    {
        if (rewardSteps <= 0f || defaultHealth <= 0f)
            return;
        var removed = 1f - currentHealth / defaultHealth;
        var amount = Mathf.RoundToInt(rewardPerStep);
        while (true)
        {
            var threshold = currentStepIndex / rewardSteps;
            if (removed <= threshold && !Mathf.Approximately(removed, threshold))
                break;
            currentStepIndex++;
            if (resourceType is not null)
                dataManager?.CollectResource(resourceType, amount);
        }
    }
}

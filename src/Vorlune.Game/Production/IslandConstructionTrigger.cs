using System.Collections;
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Physics;
using Vorlune.Game.Core;
using Vorlune.Game.Enemies;
using Vorlune.Game.Player;
using Vorlune.Game.Regional;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Production;

/// <summary>
/// A construction pad on an island. While the character stands on it, it takes its resource from the inventory one
/// unit at a time: a unit is armed in a physics step and paid in a later frame once more than
/// <see cref="collectionFrequency"/> has passed. When the amount is complete it waits a second, constructs
/// <see cref="islandToConstruct"/>, removes its HUD panel and goes away for good. The collected amount is saved under
/// <see cref="saveId"/> + "COLLECTED_AMOUNT". The pad stays hidden until its island is constructed and, when it has
/// them, until <see cref="islandRequirement"/> is constructed and the gatekeeper of
/// <see cref="gatekeeperSpawnCondition"/> is defeated.
/// </summary>
public class IslandConstructionTrigger : Component, IInitializeWithIsland, ICanBeSaved
{
    /// <summary>Sound hub effect played when the pad appears.</summary>
    public const int RevealSound = 4;

    /// <summary>Seconds between the last unit and the rise of the target island.</summary>
    public const float UnlockDelay = 1f;

    /// <summary>Per-unit intervals below this let a unit pass on every frame.</summary>
    public const float PerFrameInterval = 0.1f;

    /// <summary>Share of the remaining scale difference the pad closes per second.</summary>
    public const float ScaleEasing = 5f;

    /// <summary>The pad's scale while the character stands on it.</summary>
    public static readonly Vector3 OccupiedScale = new(1.3f);

    public DataManager? dataManager;
    public string saveId = "";
    public bool islandOnAnotherPlane;
    public BoxCollider? triggerCollider;
    public CubeIsland? islandToConstruct;

    /// <summary>A gatekeeper that must be defeated before the pad shows; optional.</summary>
    public EnemyGatekeeperSpawnPoint? gatekeeperSpawnCondition;

    public Vector3 targetScale = Vector3.One;
    public ResourceType? requiredResourceType;
    public int requiredResourceAmount = 25;
    public float collectionDurationInSeconds = 2f;

    /// <summary>Whole units received so far; never above <see cref="requiredResourceAmount"/>.</summary>
    public float collectedResourceAmount;

    /// <summary>Game time the next unit was armed; minus infinity while none is armed.</summary>
    public float lastCollectionTime = float.NegativeInfinity;

    /// <summary>Minimum time between arming and paying one unit.</summary>
    public float collectionFrequency;

    public CubeIsland? islandRequirement;
    public Transform? meshTran;
    public PlayerDetectionHelper? playerDetectionHelper;
    public ConstructionPopup? associatedPopup;

    /// <summary>Shared with the character: set while it is being drained, which holds back its attacks on harvestables.</summary>
    public BoolVariable? IsPlayerUsingTrigger;

    /// <summary>Debug switch: stepping on the pad unlocks the island at once, without paying.</summary>
    public BoolVariable? CheatUnlockIslandImmediately;

    bool isCreated;
    bool isRevealed;
    string collectedKey = "";

    bool IsFull => collectedResourceAmount >= requiredResourceAmount;

    public override void Awake()
    {
        Create();
        // The island may have shown the pad before it first became active.
        if (!isRevealed)
            GameObject.SetActive(false);
    }

    /// <summary>Called when the pad's own island is constructed: shows the pad unless it waits for another island or
    /// a gatekeeper or is finished, and lets the required island and the gatekeeper's defeat show it later.</summary>
    public void InitializeWithIsland()
    {
        Create();
        var guardCleared = IsGuardCleared;
        var finished = IsFull && IsAlive(islandToConstruct) && islandToConstruct.isConstructed;
        if (IsRequirementMet && guardCleared && !finished)
            RevealAndSetupTrigger();
        if (IsAlive(islandRequirement))
        {
            islandRequirement.onIslandConstructed -= RevealWhenUnblocked;
            islandRequirement.onIslandConstructed += RevealWhenUnblocked;
        }
        if (IsAlive(gatekeeperSpawnCondition) && !guardCleared)
        {
            gatekeeperSpawnCondition.onCleared -= RevealWhenUnblocked;
            gatekeeperSpawnCondition.onCleared += RevealWhenUnblocked;
        }
    }

    bool IsRequirementMet => !IsAlive(islandRequirement) || islandRequirement.isConstructed;

    bool IsGuardCleared => !IsAlive(gatekeeperSpawnCondition) || gatekeeperSpawnCondition.IsCleared;

    /// <summary>The required island rose or the gatekeeper fell: the pad shows once neither still holds it back.</summary>
    void RevealWhenUnblocked()
    {
        if (IsRequirementMet && IsGuardCleared)
            RevealAndSetupTrigger();
    }

    /// <summary>Shows the pad growing from nothing, with its HUD panel and the reveal sound. A pad that was saved full
    /// before its island rose starts the unlock at once.</summary>
    public void RevealAndSetupTrigger()
    {
        Create();
        Log.DeBugLog("RevealAndSetupTrigger", LogTyoe.Log);
        isRevealed = true;
        if (!IsAlive(associatedPopup))
        {
            associatedPopup = null;
            if (UIManager.GetManager() is { } hud)
                associatedPopup = hud.InitializeNewIslandConstructionPopup(this);
        }
        if (meshTran is not null)
            meshTran.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        MuiscManager.Instances?.PlayerMuisc(RevealSound);

        if (IsFull && IsAlive(islandToConstruct) && !islandToConstruct.isConstructed && GameObject.ActiveInHierarchy)
        {
            StartCoroutine(UnlockConnectedIsland(UnlockDelay));
            DeactivateThisTrigger();
        }
    }

    /// <summary>Arms a unit while the character stands on the pad, and swells the pad.</summary>
    public override void OnTriggerStay(Collider other)
    {
        if (!IsPlayerBody(other) || requiredResourceType is null || !IsAlive(dataManager) || !IsAlive(islandToConstruct))
            return;
        if (CheatUnlockIslandImmediately is { value: true })
        {
            StartCoroutine(UnlockConnectedIsland(UnlockDelay));
            DeactivateThisTrigger();
            return;
        }
        if (collectedResourceAmount != requiredResourceAmount)
        {
            if (float.IsNegativeInfinity(lastCollectionTime))
                lastCollectionTime = Time.Now;
            SetUsingTrigger(true);
        }
        targetScale = OccupiedScale;
    }

    /// <summary>The character stepped off: its attacks resume and the pad settles. A unit already armed is still paid.</summary>
    public override void OnTriggerExit(Collider other)
    {
        if (!IsPlayerBody(other))
            return;
        SetUsingTrigger(false);
        targetScale = Vector3.One;
    }

    /// <summary>Pays an armed unit that is due, passes the character's presence to the panel and eases the pad's scale.</summary>
    public override void LateUpdate()
    {
        if (!float.IsNegativeInfinity(lastCollectionTime) && Time.Now - lastCollectionTime > collectionFrequency)
        {
            var before = collectedResourceAmount;
            dataManager?.FeedResourcesToConstructionTrigger(this);
            if (before != collectedResourceAmount && IsAlive(associatedPopup))
                associatedPopup.UpdatePopup(ProgressText());
            lastCollectionTime = float.NegativeInfinity;
            if (IsAlive(islandToConstruct) && !islandToConstruct.isConstructed && collectedResourceAmount == requiredResourceAmount)
            {
                StartCoroutine(UnlockConnectedIsland(UnlockDelay));
                DeactivateThisTrigger();
            }
        }

        if (IsAlive(associatedPopup) && IsAlive(playerDetectionHelper))
            associatedPopup.isPlayerInRange = playerDetectionHelper.isPlayerInRange;

        if (meshTran is not null)
        {
            var scale = meshTran.LocalScale;
            if (Vector3.Distance(scale, targetScale) >= 0.00001f)
                meshTran.LocalScale = scale + (targetScale - scale) * Mathf.Clamp01(Time.DeltaTime * ScaleEasing);
        }
    }

    /// <summary>Waits <paramref name="delay"/> seconds of frame time, then constructs the target island, removes the
    /// panel and hides the pad.</summary>
    public IEnumerator UnlockConnectedIsland(float delay)
    {
        var t = 0f;
        while (t < delay)
        {
            t += Time.DeltaTime;
            yield return null;
        }
        if (IsAlive(islandToConstruct))
            islandToConstruct.ConstructIsland();
        if (IsAlive(associatedPopup))
            associatedPopup.DeletePopup();
        GameObject.SetActive(false);
    }

    /// <summary>Marks the pad full and stops it reacting to the character.</summary>
    public void DeactivateThisTrigger()
    {
        collectedResourceAmount = requiredResourceAmount;
        if (triggerCollider is not null)
            triggerCollider.Enabled = false;
        SetUsingTrigger(false);
    }

    public void SaveLatestData()
    {
        Create();
        VorluneSaveLoadManager.SaveFloat(collectedKey, collectedResourceAmount);
    }

    /// <summary>Back to nothing collected: the pad is shown and reacts again.</summary>
    public void ResetData()
    {
        Create();
        collectedResourceAmount = 0f;
        if (IsAlive(associatedPopup))
            associatedPopup.UpdatePopup(ProgressText());
        GameObject.SetActive(true);
        meshTran?.GameObject.SetActive(true);
        if (triggerCollider is not null)
            triggerCollider.Enabled = true;
        SetUsingTrigger(false);
        SaveLatestData();
    }

    /// <summary>Reads the collected amount, rounded down to whole units and kept within 0 and the required amount.</summary>
    public void LoadLatestData()
    {
        if (!isCreated)
        {
            Create();
            return;
        }
        // A damaged value (not a number, below 0) counts as nothing delivered, and a site whose world now asks for less
        // than was delivered is full, so neither can swallow the inventory.
        var saved = MathF.Floor(VorluneSaveLoadManager.LoadFloat(collectedKey, 0f));
        collectedResourceAmount = float.IsNaN(saved) ? 0f : Math.Clamp(saved, 0f, requiredResourceAmount);
    }

    /// <summary>Lets go of the required island and the gatekeeper's post: whatever <see cref="InitializeWithIsland"/>
    /// subscribed goes, also when the post's gatekeeper is gone or was never created.</summary>
    public override void OnDisable()
    {
        if (IsAlive(gatekeeperSpawnCondition))
            gatekeeperSpawnCondition.onCleared -= RevealWhenUnblocked;
        if (IsAlive(islandRequirement))
            islandRequirement.onIslandConstructed -= RevealWhenUnblocked;
    }

    /// <summary>The panel's counter: collected + "/" + required, whole amounts without decimals.</summary>
    public string ProgressText() => NumberTexts.Ratio(collectedResourceAmount, requiredResourceAmount);

    /// <summary>The set-up of creation, done once: the hub, the save id from the island above, the collider, the face
    /// test, the per-unit interval and the saved amount.</summary>
    void Create()
    {
        if (isCreated)
            return;
        isCreated = true;
        dataManager = DataManager.GetManager();
        var ownIsland = GetComponentInParent<CubeIsland>(includeInactive: true);
        saveId = (ownIsland?.islandId ?? "") + "_" + Name.ToUpperInvariant() + "_";
        collectedKey = saveId + VorluneSaveLoadManager.COLLECTED_AMOUNT;
        triggerCollider ??= GetComponent<BoxCollider>();
        if (IsAlive(islandToConstruct))
            islandOnAnotherPlane = islandToConstruct.sideParent != ownIsland?.sideParent;

        collectionFrequency = collectionDurationInSeconds / requiredResourceAmount;
        if (collectionFrequency < PerFrameInterval)
            collectionFrequency *= Time.DeltaTime;
        LoadLatestData();
    }

    void SetUsingTrigger(bool value)
    {
        if (IsPlayerUsingTrigger is not null)
            IsPlayerUsingTrigger.value = value;
    }

    static bool IsPlayerBody(Collider other) => !other.IsTrigger && other.CompareTag(PlayerController.PlayerTag);
}

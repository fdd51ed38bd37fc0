using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.UI;

namespace Vorlune.Game.Production;

/// <summary>
/// The delivery pad of a portal: while the character stands on it, it takes the portal's current requirement from
/// the inventory one unit at a time, like an island pad (a unit armed in a physics step is paid in a later frame once
/// more than <see cref="collectionFrequency"/> has passed). A complete requirement raises
/// <see cref="onCurrentRequirementsFulfilled"/>; a new requirement pauses draining for one second. The portal owns the
/// requirement list and gives the pad its save id; the collected amount is saved under <see cref="saveId"/> +
/// "COLLECTED_AMOUNT" and restored exactly.
/// </summary>
public class PortalConstructionTrigger : Component
{
    /// <summary>Per-unit intervals below this let a unit pass on every frame.</summary>
    public const float PerFrameInterval = 0.1f;

    /// <summary>Seconds after a new requirement during which nothing is drained.</summary>
    public const float NewRequirementPause = 1f;

    public delegate void OnCurrentRequirementsFulfilled();

    public DataManager? dataManager;
    public string saveId = "";
    public ResourceType? requiredResourceType;
    public float requiredResourceAmount;
    public float collectedResourceAmount;

    /// <summary>Game time the next unit was armed; minus infinity while none is armed.</summary>
    public float lastCollectionTime = float.NegativeInfinity;

    public float collectionDurationInSeconds = 2f;

    /// <summary>Minimum time between arming and paying one unit.</summary>
    public float collectionFrequency;

    /// <summary>Game time the current requirement was set by <see cref="SetNewRequirements"/>.</summary>
    public float lastRequirementsUpdateTime = float.NegativeInfinity;

    public PlayerDetectionHelper? playerDetectionHelper;
    public ConstructionPopup? associatedPopup;

    /// <summary>Shared with the character: set while it is being drained.</summary>
    public BoolVariable? IsPlayerUsingTrigger;

    /// <summary>Raised when the current requirement is complete.</summary>
    public event OnCurrentRequirementsFulfilled? onCurrentRequirementsFulfilled;

    public override void Awake() => dataManager ??= DataManager.GetManager();

    public void InvokeOnCurrentRequirementsFulfilled() => onCurrentRequirementsFulfilled?.Invoke();

    /// <summary>Sets the save id; the portal calls it at its creation.</summary>
    public void SetSaveId(string newSaveId) => saveId = newSaveId;

    /// <summary>
    /// Takes up <paramref name="requirement"/> with the amount collected as loaded, and shows the pad with its panel.
    /// A requirement already complete (its amount was lowered since the save) is handed on at once rather than left
    /// to block the portal.
    /// </summary>
    public void Init(Portal.ConstructionRequirements requirement)
    {
        ArgumentNullException.ThrowIfNull(requirement);
        TakeRequirement(requirement);
        if (collectedResourceAmount >= requiredResourceAmount)
        {
            collectedResourceAmount = requiredResourceAmount;
            GameObject.SetActive(false);
            InvokeOnCurrentRequirementsFulfilled();
            return;
        }
        GameObject.SetActive(true);
        dataManager ??= DataManager.GetManager();
        if (!IsAlive(associatedPopup))
        {
            associatedPopup = null;
            if (UIManager.GetManager() is { } hud)
                associatedPopup = hud.InitializeNewPortalConstructionPopup(this);
        }
    }

    /// <summary>Moves on to <paramref name="requirement"/> with nothing collected; draining pauses for a second.</summary>
    public void SetNewRequirements(Portal.ConstructionRequirements requirement)
    {
        ArgumentNullException.ThrowIfNull(requirement);
        collectedResourceAmount = 0f;
        TakeRequirement(requirement);
        if (IsAlive(associatedPopup))
        {
            if (requiredResourceType is not null)
                associatedPopup.SetNewResource(requiredResourceType);
            associatedPopup.UpdatePopup(ProgressText());
        }
        lastRequirementsUpdateTime = Time.Now;
    }

    /// <summary>Shows or hides the pad and its panel.</summary>
    public void SetEnabled(bool state)
    {
        GameObject.SetActive(state);
        if (IsAlive(associatedPopup))
            associatedPopup.GameObject.SetActive(state);
        if (!state)
            SetUsingTrigger(false);
    }

    public override void OnTriggerStay(Collider other)
    {
        if (!IsPlayerBody(other) || requiredResourceType is null || !IsAlive(dataManager)
            || collectedResourceAmount == requiredResourceAmount)
            return;
        if (float.IsNegativeInfinity(lastCollectionTime))
            lastCollectionTime = Time.Now;
        SetUsingTrigger(true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (IsPlayerBody(other))
            SetUsingTrigger(false);
    }

    /// <summary>Passes the character's presence to the panel and, outside the pause after a new requirement, pays an
    /// armed unit that is due.</summary>
    public override void LateUpdate()
    {
        if (IsAlive(associatedPopup) && IsAlive(playerDetectionHelper))
            associatedPopup.isPlayerInRange = playerDetectionHelper.isPlayerInRange;
        if (Time.Now - lastRequirementsUpdateTime <= NewRequirementPause)
            return;
        if (float.IsNegativeInfinity(lastCollectionTime) || !(Time.Now - lastCollectionTime > collectionFrequency))
            return;
        var before = collectedResourceAmount;
        dataManager?.FeedResourcesToPortalConstructionTrigger(this);
        if (before != collectedResourceAmount && IsAlive(associatedPopup))
            associatedPopup.UpdatePopup(ProgressText());
        lastCollectionTime = float.NegativeInfinity;
        if (collectedResourceAmount == requiredResourceAmount)
        {
            SetUsingTrigger(false);
            InvokeOnCurrentRequirementsFulfilled();
        }
    }

    public void SaveLatestData()
    {
        if (saveId.Length > 0)
            VorluneSaveLoadManager.SaveFloat(CollectedKey, collectedResourceAmount);
    }

    /// <summary>Reads the collected amount as saved, without rounding; a damaged value (not a number, below 0) counts
    /// as nothing delivered.</summary>
    public void LoadLatestData()
    {
        var saved = VorluneSaveLoadManager.LoadFloat(CollectedKey, 0f);
        collectedResourceAmount = float.IsNaN(saved) || saved < 0f ? 0f : saved;
    }

    string CollectedKey => VorluneSaveLoadManager.Join(saveId, VorluneSaveLoadManager.COLLECTED_AMOUNT);

    /// <summary>The panel's counter: collected + "/" + required.</summary>
    public string ProgressText() => NumberTexts.Ratio(collectedResourceAmount, requiredResourceAmount);

    void TakeRequirement(Portal.ConstructionRequirements requirement)
    {
        requiredResourceType = requirement.resourceType;
        requiredResourceAmount = requirement.resourceAmount;
        collectionFrequency = collectionDurationInSeconds / requiredResourceAmount;
        if (collectionFrequency < PerFrameInterval)
            collectionFrequency *= Time.DeltaTime;
    }

    void SetUsingTrigger(bool value)
    {
        if (IsPlayerUsingTrigger is not null)
            IsPlayerUsingTrigger.value = value;
    }

    static bool IsPlayerBody(Collider other) => !other.IsTrigger && other.CompareTag(PlayerController.PlayerTag);
}

using System.Collections;
using Vorlune.Engine.Audio;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.Regional;
using Vorlune.Game.World;

namespace Vorlune.Game.Production;

/// <summary>
/// The way to the next world. It is built in stages: its pad (<see cref="constructionTrigger"/>) drains the ordered
/// <see cref="constructionRequirements"/> one after another, and a second after each completed requirement the model
/// shows its next stage. A second after the last one the portal opens (its effect on, its pad gone); walking into it
/// then raises <see cref="onEnteredPortal"/> (the hub closes the tutorial and saves the game) and loads
/// <see cref="NextSceneName"/>. The index, the active flag and the pad's collected amount are saved under
/// <see cref="saveId"/>, which is the island's id + "_PORTAL".
/// </summary>
public class Portal : Component, IInitializeWithIsland, ICanBeSaved
{
    /// <summary>Seconds between a completed requirement and the next stage of the model (or the opening).</summary>
    public const float StageDelay = 1f;

    /// <summary>Seconds after the world opens in which the portal lets nobody through: a character saved standing in
    /// the open portal it left by is back inside it on arrival, and must step out and in again to travel on.</summary>
    public const float ArrivalGrace = 0.5f;

    public delegate void OnEnteredPortal();

    /// <summary>One delivery the portal asks for.</summary>
    public sealed class ConstructionRequirements
    {
        public ResourceType? resourceType;
        public int resourceAmount;

        public ConstructionRequirements(ResourceType? resourceType, int resourceAmount)
        {
            this.resourceType = resourceType;
            this.resourceAmount = resourceAmount;
        }
    }

    public string saveId = "";
    public string NextSceneName = "";
    public PortalConstructionTrigger? constructionTrigger;
    public bool isPortalActive;

    /// <summary>The requirement being worked on; the number of requirements once all are done.</summary>
    public int currentPortalConstructionIndex;

    public GameObject? portalEffectObject;

    /// <summary>The construction stages of the model, least built first.</summary>
    public GameObject?[] meshes = [];

    public ConstructionRequirements[] constructionRequirements = [];

    /// <summary>Played once when the portal opens.</summary>
    public AudioClip? openSound;

    /// <summary>Raised when the character walks into an open portal, before the next world loads.</summary>
    public static event OnEnteredPortal? onEnteredPortal;

    bool isCreated;
    bool isShownByIsland;
    bool isLoaded;
    bool isSubscribed;
    float openedAt = float.NegativeInfinity;

    string IndexKey => VorluneSaveLoadManager.Join(saveId, VorluneSaveLoadManager.CURRENT_PORTAL_CONSTRUCTION_INDEX);

    string ActiveKey => VorluneSaveLoadManager.Join(saveId, VorluneSaveLoadManager.IS_PORTAL_ACTIVE);

    int RequirementCount => constructionRequirements.Length;

    public static void InvokeOnEnteredPortal() => onEnteredPortal?.Invoke();

    /// <summary>Whether no handler is left on <see cref="onEnteredPortal"/> (true after a scene unloads).</summary>
    public static bool HasNoSubscribers => onEnteredPortal is null;

    public override void Awake()
    {
        openedAt = Time.Now;
        Create();
        // The island may have shown the portal before it first became active.
        if (!isShownByIsland)
            GameObject.SetActive(false);
    }

    /// <summary>Called when the portal's island is constructed: shows the portal.</summary>
    public void InitializeWithIsland()
    {
        Create();
        isShownByIsland = true;
        GameObject.SetActive(true);
    }

    public override void OnEnable()
    {
        if (constructionTrigger is not null && !isSubscribed)
        {
            constructionTrigger.onCurrentRequirementsFulfilled += UpdatePortalRequirements;
            isSubscribed = true;
        }
    }

    public override void OnDisable()
    {
        if (constructionTrigger is not null && isSubscribed)
        {
            constructionTrigger.onCurrentRequirementsFulfilled -= UpdatePortalRequirements;
            isSubscribed = false;
        }
    }

    /// <summary>The first active frame: the saved progress is applied and the pad takes up the current requirement.</summary>
    public override void Start()
    {
        LoadLatestData();
        if (RequirementCount > 0 && !isPortalActive && currentPortalConstructionIndex < RequirementCount)
            constructionTrigger?.Init(constructionRequirements[currentPortalConstructionIndex]);
    }

    /// <summary>
    /// Reads the index, the active flag and the pad's amount. A portal whose index is at the end opens at once with
    /// its last stage shown; otherwise the stage for the index shows. A damaged index counts as within the list.
    /// </summary>
    public void LoadLatestData()
    {
        Create();
        isLoaded = true;
        currentPortalConstructionIndex = Math.Clamp(VorluneSaveLoadManager.LoadInt(IndexKey, 0), 0, RequirementCount);
        isPortalActive = VorluneSaveLoadManager.LoadBool(ActiveKey, false);
        constructionTrigger?.LoadLatestData();
        if (currentPortalConstructionIndex == RequirementCount)
        {
            isPortalActive = true;
            portalEffectObject?.SetActive(true);
            constructionTrigger?.SetEnabled(false);
            UpdateMeshes(meshes.Length - 1);
            return;
        }
        UpdateMeshes(StageFor(currentPortalConstructionIndex));
        portalEffectObject?.SetActive(isPortalActive);
    }

    /// <summary>A requirement was completed: the index moves on, the pad takes the next requirement and, a second
    /// later, the model grows (or the portal opens).</summary>
    public void UpdatePortalRequirements()
    {
        currentPortalConstructionIndex++;
        if (currentPortalConstructionIndex < RequirementCount)
            constructionTrigger?.SetNewRequirements(constructionRequirements[currentPortalConstructionIndex]);
        if (GameObject.ActiveInHierarchy)
            StartCoroutine(UpdateMeshesWithDelay(StageDelay, currentPortalConstructionIndex));
    }

    /// <summary>Shows stage min(<paramref name="index"/>, stages − 1) and hides every other stage.</summary>
    public void UpdateMeshes(int index)
    {
        var shown = Math.Min(index, meshes.Length - 1);
        for (var i = 0; i < meshes.Length; i++)
        {
            var stage = meshes[i];
            if (IsAlive(stage))
                stage.SetActive(i == shown);
        }
    }

    /// <summary>Waits <paramref name="delay"/> seconds of frame time, then opens the portal when
    /// <paramref name="index"/> is at the end, and shows the stage for the index.</summary>
    public IEnumerator UpdateMeshesWithDelay(float delay, int index)
    {
        var t = 0f;
        while (t < delay)
        {
            t += Time.DeltaTime;
            yield return null;
        }
        if (index == RequirementCount)
        {
            isPortalActive = true;
            portalEffectObject?.SetActive(true);
            constructionTrigger?.SetEnabled(false);
            if (openSound is not null)
                MuiscManager.Instances?.PlayEffect(openSound);
            EngineLog.Debug(Name + " is open");
        }
        UpdateMeshes(StageFor(index));
    }

    /// <summary>The character walked in: an open portal raises <see cref="onEnteredPortal"/> and loads the next world.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger || !isPortalActive || !other.CompareTag(PlayerController.PlayerTag))
            return;
        if (Time.Now - openedAt < ArrivalGrace)
        {
            EngineLog.Debug(Name + ": the character arrived inside the portal; it travels on once it steps in again");
            return;
        }
        InvokeOnEnteredPortal();
        if (NextSceneName.Length == 0 || !SceneManager.LoadScene(NextSceneName))
            EngineLog.Error(Name + ": the next world '" + NextSceneName + "' is not in the build list");
    }

    public void SaveLatestData()
    {
        // A portal that never loaded (its island was never raised) has nothing of its own to write.
        if (!isLoaded)
            return;
        VorluneSaveLoadManager.SaveInt(IndexKey, currentPortalConstructionIndex);
        VorluneSaveLoadManager.SaveBool(ActiveKey, isPortalActive);
        constructionTrigger?.SaveLatestData();
    }

    /// <summary>Back to the first requirement with nothing collected and the portal closed; the first stage shows a
    /// second later.</summary>
    public void ResetData()
    {
        Create();
        isLoaded = true;
        currentPortalConstructionIndex = 0;
        isPortalActive = false;
        portalEffectObject?.SetActive(false);
        if (constructionTrigger is not null && RequirementCount > 0)
        {
            constructionTrigger.SetEnabled(true);
            constructionTrigger.SetNewRequirements(constructionRequirements[0]);
        }
        if (GameObject.ActiveInHierarchy)
            StartCoroutine(UpdateMeshesWithDelay(StageDelay, 0));
        else
            UpdateMeshes(0);
        SaveLatestData();
    }

    /// <summary>The stage shown at <paramref name="index"/>: the share of requirements done, over the stages, rounded
    /// to the nearest stage (halves to even).</summary>
    int StageFor(int index) =>
        RequirementCount == 0 ? meshes.Length - 1 : (int)MathF.Round(index * meshes.Length / (float)RequirementCount);

    void Create()
    {
        if (isCreated)
            return;
        isCreated = true;
        var island = GetComponentInParent<CubeIsland>(includeInactive: true);
        saveId = (island?.islandId ?? "") + "_PORTAL";
        constructionTrigger?.SetSaveId(saveId + "_TRIGGER");
    }
}

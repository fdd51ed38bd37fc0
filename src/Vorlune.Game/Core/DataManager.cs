using Vorlune.Engine.Core;
using Vorlune.Game.Enemies;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.Regional;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Core;

/// <summary>
/// The hub of a world's game state, on the object tagged "GameManager": the inventory, the tool levels, the level
/// progress, the tutorial step and the ticket balance. It restores its part of the saved game at creation, writes the
/// full save on pause, quit and portal entry, and raises the game-wide events the HUD and other objects follow.
/// </summary>
public partial class DataManager : Component
{
    public const string GameManagerTag = "GameManager";

    public UIManager? uiManager;
    public PlanetManager? planetManager;

    public List<ResourceItem> inventory = [];
    public ResourceType[] existingResourceTypes = [];

    public BoolVariable? CheatUnlockIslandImmediately;
    public Engine.UI.Text? cheatButtonUnlockInstantText;

    public int currentIslandUnlockedCount;
    public int totalIslandCount;
    public float currentLevelProgress;
    public float currentLevelProgressTarget = 0.25f;

    public bool isTutorialActive;
    public int currentTutorialStep;
    public GameObject? tutorialArrowHarvest;
    public GameObject? tutorialArrowConstruct;
    public GameObject? tutorialArrowPortal;

    public GameObject? SettingPane;

    public bool noAds;
    public float lastAdTime;
    public float interstitialIntervalInSeconds = 60f;
    public float lastCacheOfferTime;
    public bool interstitialAdsAllowed;
    public float interstitialAdsAllowedCountdown = 240f;
    public bool bannerAdsAllowed;
    public float bannerAdsAllowedCountdown = 600f;
    public bool noAdsOfferAllowed;
    public bool noIAP;

    int currentTickets;

    /// <summary>The authored starting ticket balance, before the saved balance is loaded.</summary>
    public int StartingTickets
    {
        get => currentTickets;
        set => currentTickets = value;
    }

    public int CurrentTickets => currentTickets;

    public bool TicketsAvailable => currentTickets > 0;

    /// <summary>The build index of the active scene.</summary>
    public int SceneIndex => SceneManager.ActiveScene.BuildIndex;

    /// <summary>The stem of this world's save keys: the planet's world id, or the scene name in upper case.</summary>
    public string WorldId => planetManager is not null && planetManager.worldId.Length > 0
        ? planetManager.worldId
        : SceneManager.ActiveScene.Name.ToUpperInvariant();

    /// <summary>The hub of the scene. It searches the scene on every call: call it once and keep the result.</summary>
    public static DataManager? GetManager() => GameObject.FindWithTag(GameManagerTag)?.GetComponent<DataManager>();

    public override void Awake()
    {
        planetManager = PlanetManager.GetPlanet();
        uiManager = UIManager.GetManager();
        if (CheatUnlockIslandImmediately is not null)
            CheatUnlockIslandImmediately.value = false;
        if (cheatButtonUnlockInstantText is not null)
            cheatButtonUnlockInstantText.Value = InstantUnlockLabel(false);
        noIAP = false;
        EngineLog.Debug("noIAP set to " + noIAP);
        LoadLatestData();
        VorluneSaveLoadManager.SaveInt(VorluneSaveLoadManager.CURRENT_LEVEL_INDEX, SceneIndex);
        uiManager?.UpdateLevelLabel(SceneIndex);
    }

    public override void OnEnable()
    {
        PlayerInput.onTouchDown += CheckTutorialStepMove;
        TutorialAdvanceTrigger.onTutorialTriggerEntered += AdvanceTutorialStep;
        PlayerController.onAttackTriggered += OnAttackVibration;
        Portal.onEnteredPortal += CheckTutorialStepPortal;
        Portal.onEnteredPortal += SaveLatestData;
        CubeIsland.onIslandConstructedStatic += LogLevelProgress;
        PlayerController.onKilled += TriggerInterstitial;
    }

    public override void OnDisable()
    {
        PlayerInput.onTouchDown -= CheckTutorialStepMove;
        TutorialAdvanceTrigger.onTutorialTriggerEntered -= AdvanceTutorialStep;
        PlayerController.onAttackTriggered -= OnAttackVibration;
        Portal.onEnteredPortal -= CheckTutorialStepPortal;
        Portal.onEnteredPortal -= SaveLatestData;
        CubeIsland.onIslandConstructedStatic -= LogLevelProgress;
        PlayerController.onKilled -= TriggerInterstitial;
    }

    /// <summary>Clears the hub shared by harvestables and by enemies where it is this one, so that no class keeps a
    /// destroyed hub once its scene has unloaded; the next scene's objects find their own.</summary>
    public override void OnDestroy()
    {
        if (CollectableResource.dataManager == this)
            CollectableResource.dataManager = null;
        if (EnemyControllerBase.dataManager == this)
            EnemyControllerBase.dataManager = null;
    }

    public override void Start()
    {
        LevelStartCheck();
        DecideTutorial();
        lastAdTime = Time.Now;
        currentIslandUnlockedCount = LoadIslandUnlockedCount();
        totalIslandCount = planetManager?.GetTotalNumberOfIslands() ?? 0;
        currentLevelProgress = ComputeProgress();
        uiManager?.UpdateProgressSlider(currentLevelProgress);
        currentLevelProgressTarget = currentLevelProgress < 0.25f ? 0.25f
            : currentLevelProgress < 0.5f ? 0.5f
            : currentLevelProgress < 0.75f ? 0.75f
            : 1f;
    }

    public override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
            SaveLatestData();
    }

    public override void OnApplicationQuit() => SaveLatestData();

    /// <summary>Restores tickets, the ad flags, the tool levels and the inventory.</summary>
    public void LoadLatestData()
    {
        currentTickets = VorluneSaveLoadManager.LoadInt(VorluneSaveLoadManager.CURRENT_TICKETS, currentTickets);
        noAds = VorluneSaveLoadManager.LoadBool(VorluneSaveLoadManager.SHOP_NO_ADS, false);
        interstitialAdsAllowed = VorluneSaveLoadManager.LoadBool(VorluneSaveLoadManager.INTERSTITIAL_ADS_ALLOWED, false);
        bannerAdsAllowed = VorluneSaveLoadManager.LoadBool(VorluneSaveLoadManager.BANNER_ADS_ALLOWED, false);
        noAdsOfferAllowed = VorluneSaveLoadManager.LoadBool(VorluneSaveLoadManager.NO_ADS_OFFER_ALLOWED, false);
        LoadToolLevels();
        UpdateWeaponValues();
        foreach (var kind in existingResourceTypes)
        {
            if (kind is null)
                continue;
            var amount = VorluneSaveLoadManager.LoadInt(CollectedKey(kind), 0);
            if (amount != 0)
                AddResource(kind, amount);
        }
    }

    /// <summary>The full save: the hub's keys, then the planet's (with its flush), then the island count, then a flush.</summary>
    public void SaveLatestData()
    {
        fullSaveRequested = false;
        secondsSinceFullSave = 0f;
        VorluneSaveLoadManager.SaveInt(VorluneSaveLoadManager.CURRENT_TICKETS, currentTickets);
        SaveToolLevels();
        foreach (var item in inventory)
            VorluneSaveLoadManager.SaveInt(CollectedKey(item.resourceType), item.currentAmount);
        foreach (var kind in existingResourceTypes)
        {
            if (kind is not null && GetResourceItem(kind) is null)
                VorluneSaveLoadManager.SaveInt(CollectedKey(kind), 0);
        }
        planetManager?.SaveLatestData();
        VorluneSaveLoadManager.SaveInt(IslandCountKey, currentIslandUnlockedCount);
        VorluneSaveLoadManager.Flush();
        EngineLog.Debug(saveLine ??= Name + " save latest data");
    }

    static readonly string CollectedSuffix = "_" + VorluneSaveLoadManager.COLLECTED_AMOUNT;
    static readonly string IslandCountSuffix = "_" + VorluneSaveLoadManager.ISLAND_UNLOCKED_COUNT;
    string? saveLine;

    static string CollectedKey(ResourceType kind) => VorluneSaveLoadManager.Join(kind.SaveId, CollectedSuffix);

    string IslandCountKey => VorluneSaveLoadManager.Join(WorldId, IslandCountSuffix);

    /// <summary>Click handler of the HUD's realignment button.</summary>
    public void OnClickRealignmentButton()
    {
        EngineLog.Debug("OnClickRealignmentButton");
        planetManager?.InvokeOnPlanetRealignment(0f);
        OndrelSDKManager.Instance?.ShowInterstitial("");
    }

    /// <summary>One short haptic pulse.</summary>
    public void OnAttackVibration() => Engine.Input.Haptics.Pulse();

    /// <summary>Attack vibration cannot be switched: answers false and changes nothing.</summary>
    public bool ToggleVibrations() => false;

    /// <summary>
    /// The saved island count, never below the islands that stand: it is saved only by the full save, while each
    /// island saves itself, so a crash can leave the count behind the islands (even at its default), and a progress
    /// that no construction can raise any more would never reach the end.
    /// </summary>
    int LoadIslandUnlockedCount()
    {
        var saved = VorluneSaveLoadManager.LoadInt(IslandCountKey, SceneIndex == 1 ? 3 : 1);
        var constructed = planetManager?.GetConstructedIslandCount() ?? 0;
        if (constructed <= saved)
            return saved;
        EngineLog.Debug(Name + ": " + constructed + " islands stand where the save counted " + saved + "; the count follows the islands");
        return constructed;
    }

    void DecideTutorial()
    {
        var completed = VorluneSaveLoadManager.LoadBool(VorluneSaveLoadManager.TUTORIAL_COMPLETED, false);
        if (!completed && SceneManager.ActiveScene.Name == "World01")
        {
            isTutorialActive = true;
            currentTutorialStep = VorluneSaveLoadManager.LoadInt(VorluneSaveLoadManager.LATEST_TUTORIAL_STEP, 0);
            InvokeOnProcessTutorialStep(currentTutorialStep);
        }
        else
        {
            isTutorialActive = false;
            VorluneSaveLoadManager.SaveBool(VorluneSaveLoadManager.TUTORIAL_COMPLETED, true);
            currentTutorialStep = -1;
        }
    }
}

using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.World;

namespace Vorlune.Game.UI;

/// <summary>
/// The HUD of a world, on the object tagged "GameManager" beside the hub: the inventory panel, the "+N" popups and
/// flying items of every gain, the tool icons, the level label and progress slider, the ticket counter, the
/// minimum-tool warning and the tutorial panels. It also creates the screen panels of world objects from templates.
/// </summary>
public partial class UIManager : Component, IColorPickerState
{
    public const int CollectPopupPoolSize = 20;

    public const int ResourcePopupPoolSize = 100;

    /// <summary>How long after a "+N" popup appears a gain of the same kind still adds to it, in seconds.</summary>
    public const float PopupMergeWindow = 0.5f;

    /// <summary>Most flying items one gain or feed sends.</summary>
    public const int MaxItemsPerEvent = 10;

    /// <summary>How long the minimum-tool warning takes to fade out, in seconds.</summary>
    public const float WarningFadeDuration = 2f;

    static readonly string[][] WarningTexts = [new string[16], new string[16]];

    public Camera? mainCam;

    public DataManager? dataManager;

    public PlayerController? player;

    public Canvas? mainCanvas;

    public Canvas? staticCanvas;

    public Canvas? movingElementsCanvas;

    public Canvas? joystickCanvas;

    public GameObject? cheatCanvas;

    public Transform? collectionPopupPoolRoot;

    public int currentPopupPoolIndex;

    public CollectPopupUI[] collectPopupPool = [];

    public RectTransform? inventoryPanelRect;

    public float inventoryItemWidth = 250f;

    public float inventoryItemHeight = 70f;

    public List<InventoryItem> inventoryItems = [];

    public Image? weaponIcon;

    public Image? weaponListPickIcon;

    public Image? weaponListAxeIcon;

    public Image? weaponListSwordIcon;

    public GameObject? realignmentButton;

    public GameObject? inventoryItemTemplate;

    public GameObject? constructionPopupTemplate;

    public GameObject? transformationButtonTemplate;

    public GameObject? transformationTimerTemplate;

    public GameObject? collectionPopupTemplate;

    public GameObject? weaponUpgradeTemplate;

    public GameObject? genericIconPopupTemplate;

    public GameObject? cacheRewardButtonTemplate;

    public GameObject? generalRewardButtonTemplate;

    public Transform? resourcePopupPoolRoot;

    public int currentResourcePopupPoolIndex;

    public ResourcePopup[] resourcePopupPool = [];

    public GameObject? resourcePopupTemplate;

    public CanvasGroup? weaponLevelWarningGroup;

    public float lastWeaponLevelWarningTime = float.NegativeInfinity;

    public Text? weaponLevelWarningText;

    public Slider? progressionSlider;

    public Text? progressionLabelText;

    public LevelCompleteBanner? levelCompleteBanner;

    public GameObject? tutorialMenuRoot;

    public GameObject? tutorialStep1;

    public GameObject? tutorialStep2;

    public GameObject? tutorialStep3;

    public GameObject? cheatMenuRoot;

    public GameObject? colorPickerRoot;

    public GameObject? noAdsOfferButton;

    public GameObject? noAdsOfferScreen;

    public GameObject? ticketsOfferButton;

    public GameObject? ticketsOfferScreen;

    public GameObject? ticketsTopBarCounter;

    public Text? ticketCounterText;

    /// <summary>Whether the colour picker is itself active.</summary>
    bool IColorPickerState.IsColorPickerActive => IsAlive(colorPickerRoot) && colorPickerRoot.ActiveSelf;

    /// <summary>The HUD of the scene. It searches the scene on every call: call it once and keep the result.</summary>
    public static UIManager? GetManager() => GameObject.FindWithTag(DataManager.GameManagerTag)?.GetComponent<UIManager>();

    /// <summary>The main camera; looked up again while it has not registered yet.</summary>
    Camera? MainCam => IsAlive(mainCam) ? mainCam : mainCam = Camera.Main;

    public override void Awake()
    {
        mainCam = Camera.Main;
        dataManager = DataManager.GetManager();
        player = PlayerController.GetPlayerInstance();

        if (inventoryItemTemplate?.GetComponent<RectTransform>() is { } templateRect)
        {
            var size = templateRect.Rect.Size;
            inventoryItemWidth = size.X;
            inventoryItemHeight = size.Y;
        }

        cheatCanvas?.SetActive(false);
        cheatMenuRoot?.SetActive(true);
        colorPickerRoot?.SetActive(false);

        BuildCollectPopupPool();
        BuildResourcePopupPool();

        weaponLevelWarningText = weaponLevelWarningGroup?.GetComponentInChildren<Text>(includeInactive: true);
    }

    public override void OnEnable()
    {
        DataManager.onResourceCollected += ActivateNextCollectionPopup;
        DataManager.onResourceCollected += SendNextResourcePopupToPlayer;
        DataManager.onResourceCollected += UpdateInventoryPanel;
        DataManager.onResourceSpent += UpdateInventoryPanel;
        DataManager.onResourceAdded += UpdateInventoryPanel;
        DataManager.onResourceSentToConstructionTrigger += SendNextResourcePopupToNewTarget;
        DataManager.onResourceSentToPortalTrigger += SendNextResourcePopupToNewTarget;
        DataManager.onTicketCountUpdate += TicketCounterUpdate;
        DataManager.onProcessTutorialStep += DisplayTutorialStep;
        PlayerController.onAttackAnimation += UpdateWeaponIcons;
        DataManager.onWeaponUpgrade += UpdateWeaponIcons;
        CollectableResource.onCollectRejected += RefreshMinimumWeaponWarning;
        GameTexts.onLanguageChanged += ShowTextsInNewLanguage;
    }

    public override void OnDisable()
    {
        DataManager.onResourceCollected -= ActivateNextCollectionPopup;
        DataManager.onResourceCollected -= SendNextResourcePopupToPlayer;
        DataManager.onResourceCollected -= UpdateInventoryPanel;
        DataManager.onResourceSpent -= UpdateInventoryPanel;
        DataManager.onResourceAdded -= UpdateInventoryPanel;
        DataManager.onResourceSentToConstructionTrigger -= SendNextResourcePopupToNewTarget;
        DataManager.onResourceSentToPortalTrigger -= SendNextResourcePopupToNewTarget;
        DataManager.onTicketCountUpdate -= TicketCounterUpdate;
        DataManager.onProcessTutorialStep -= DisplayTutorialStep;
        PlayerController.onAttackAnimation -= UpdateWeaponIcons;
        DataManager.onWeaponUpgrade -= UpdateWeaponIcons;
        CollectableResource.onCollectRejected -= RefreshMinimumWeaponWarning;
        GameTexts.onLanguageChanged -= ShowTextsInNewLanguage;
    }

    public override void Start()
    {
        var noAds = dataManager?.noAds ?? false;
        var noIAP = dataManager?.noIAP ?? false;
        var offerAllowed = dataManager?.noAdsOfferAllowed ?? false;
        noAdsOfferButton?.SetActive(!noAds && !noIAP && offerAllowed);
        ticketsOfferButton?.SetActive(!noIAP);

        // The hub restores the inventory and the tool levels at creation, before this component listens.
        AddRowsMissingFromInventory();
        UpdateWeaponIcons();
        ResizeInventoryPanel();

        TicketCounterUpdate();

        var planet = dataManager?.planetManager ?? PlanetManager.GetPlanet();
        if (planet is not null)
            realignmentButton?.SetActive(!planet.useDefaultRotationY);
    }

    public override void LateUpdate()
    {
        var elapsed = Time.Now - lastWeaponLevelWarningTime;
        if (elapsed < WarningFadeDuration)
        {
            if (weaponLevelWarningGroup is not null)
                weaponLevelWarningGroup.Alpha = 1f - 0.5f * elapsed;
        }
        else if (!float.IsNegativeInfinity(lastWeaponLevelWarningTime))
        {
            if (weaponLevelWarningGroup is not null)
                weaponLevelWarningGroup.Alpha = 0f;
            lastWeaponLevelWarningTime = float.NegativeInfinity;
        }
    }

    /// <summary>Shows the hub's ticket balance; the counter is hidden at 0.</summary>
    public void TicketCounterUpdate()
    {
        var tickets = dataManager?.CurrentTickets ?? 0;
        if (ticketCounterText is not null)
            ticketCounterText.Value = NumberTexts.Of(tickets);
        ticketsTopBarCounter?.SetActive(tickets != 0);
    }

    /// <summary>Shows the banner of a completed world.</summary>
    public void ShowLevelComplete() => levelCompleteBanner?.Show();

    /// <summary>The level label: "关卡 " followed by the scene's build index.</summary>
    public void UpdateLevelLabel(int levelIndex)
    {
        if (progressionLabelText is not null)
            progressionLabelText.Value = GameTexts.LevelLabel.Current + NumberTexts.Of(levelIndex);
    }

    /// <summary>The level progress slider, 0 to 1.</summary>
    public void UpdateProgressSlider(float value)
    {
        if (progressionSlider is not null)
            progressionSlider.Value = value;
    }

    public void SetNoAdsOfferButtonAvailable(bool newState) => noAdsOfferButton?.SetActive(newState);

    public void SetGreatTicketOfferAvailable(bool newState) => ticketsOfferButton?.SetActive(newState);

    /// <summary>Shows the no-ads offer button and its screen.</summary>
    public void ShowNoAdsOffer()
    {
        noAdsOfferButton?.SetActive(true);
        noAdsOfferScreen?.SetActive(true);
    }
}

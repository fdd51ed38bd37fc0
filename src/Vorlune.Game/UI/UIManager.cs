using System.Globalization;
using System.Numerics;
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

    /// <summary>Shows the warning that a harvest needs a tool of level <paramref name="weaponLevel"/> + 1 (levels are
    /// stored from 0 and shown from 1), and restarts its fade.</summary>
    public void RefreshMinimumWeaponWarning(int weaponLevel)
    {
        lastWeaponLevelWarningTime = Time.Now;
        shownWarningLevel = weaponLevel;
        if (weaponLevelWarningText is not null)
            weaponLevelWarningText.Value = WarningText(weaponLevel + 1);
    }

    /// <summary>Shows the entry's current amount in its kind's row, creating the row or removing it (and the entry)
    /// at 0. The amount argument is not used.</summary>
    public void UpdateInventoryPanel(ResourceType resource, int amount)
    {
        if (dataManager is null)
            return;
        var entry = dataManager.GetResourceItem(resource);
        var index = FindRowIndex(resource);
        if (index >= 0)
        {
            var row = inventoryItems[index];
            if (entry is not null && entry.currentAmount != 0)
            {
                row.UpdatePanel(entry.currentAmount);
            }
            else
            {
                inventoryItems.RemoveAt(index);
                Destroy(row.GameObject);
                dataManager.RemoveResourceItem(resource);
            }
        }
        else if (entry is not null && entry.currentAmount == 0)
        {
            // Nothing of a kind without a row (a gain of 0, such as a station crediting an empty queue): no "0" row,
            // and the entry goes as a row at 0 would take it.
            dataManager.RemoveResourceItem(resource);
        }
        else if (entry is not null && inventoryItemTemplate is not null)
        {
            var copy = Instantiate(inventoryItemTemplate, inventoryItemTemplate.Transform.Parent);
            copy.SetActive(true);
            var row = copy.GetComponent<InventoryItem>();
            if (row is null)
            {
                Destroy(copy);
            }
            else
            {
                row.SetNewValues(entry.resourceType, entry.currentAmount);
                inventoryItems.Add(row);
            }
        }
        ResizeInventoryPanel();
    }

    /// <summary>Shows the next "+N" popup of the ring above the character's head; a gain of a kind whose popup rose less
    /// than <see cref="PopupMergeWindow"/> seconds ago adds to that popup instead.</summary>
    public void ActivateNextCollectionPopup(ResourceType resource, int amount)
    {
        if (!IsAlive(player) || collectPopupPool.Length == 0 || MainCam is not { } cam)
            return;
        var sprite = resource.resourceSprite;
        for (var i = 0; i < collectPopupPool.Length; i++)
        {
            var live = collectPopupPool[i];
            if (live.sprite == sprite && Time.Now - live.activationTime < PopupMergeWindow)
            {
                live.AddToCount(amount);
                return;
            }
        }
        var screen = cam.WorldToScreenPoint(player.Transform.Position + 2f * Vector3.UnitY);
        collectPopupPool[currentPopupPoolIndex].Activate(new Vector2(screen.X, screen.Y), resource.resourceSprite, amount);
        currentPopupPoolIndex = (currentPopupPoolIndex + 1) % collectPopupPool.Length;
    }

    /// <summary>Sends up to ten flying items from in front of the character back to the character.</summary>
    public void SendNextResourcePopupToPlayer(ResourceType resource, int amount)
    {
        if (!IsAlive(player))
            return;
        SendItems(resource, amount, player.Transform);
    }

    /// <summary>Sends up to ten flying items from the character to an island construction site: to the island's unlock
    /// socket when it has one on the site's own face, otherwise to the site. Nothing for a site without an island.</summary>
    public void SendNextResourcePopupToNewTarget(ResourceType resource, int amount, IslandConstructionTrigger constructionTrigger)
    {
        if (!IsAlive(player) || !IsAlive(constructionTrigger) || !IsAlive(constructionTrigger.islandToConstruct))
            return;
        var socket = constructionTrigger.islandToConstruct.resourceUnlockSocketTran;
        var target = IsAlive(socket) && !constructionTrigger.islandOnAnotherPlane ? socket : constructionTrigger.Transform;
        SendItems(resource, amount, target);
    }

    /// <summary>Sends up to ten flying items from the character to a portal's delivery point.</summary>
    public void SendNextResourcePopupToNewTarget(ResourceType resource, int amount, PortalConstructionTrigger constructionTrigger)
    {
        if (!IsAlive(player) || !IsAlive(constructionTrigger))
            return;
        SendItems(resource, amount, constructionTrigger.Transform);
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

    /// <summary>Shows the instruction panel of a tutorial step: the move, harvest and construct panels for steps 0, 1
    /// and 2, none for step 3; other values change nothing.</summary>
    public void DisplayTutorialStep(int tutorialStep)
    {
        switch (tutorialStep)
        {
            case 0:
                tutorialStep1?.SetActive(true);
                break;
            case 1:
                tutorialStep1?.SetActive(false);
                tutorialStep2?.SetActive(true);
                break;
            case 2:
                tutorialStep2?.SetActive(false);
                tutorialStep3?.SetActive(true);
                break;
            case 3:
                tutorialStep2?.SetActive(false);
                tutorialStep3?.SetActive(false);
                break;
        }
        EngineLog.Debug("DisplayTutorialStep " + tutorialStep.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>On an attack animation: the large icon and the tool's list icon show the tool's level, and the tool's
    /// list icon moves last in the list.</summary>
    public void UpdateWeaponIcons(AttackType attackType)
    {
        if (dataManager is null)
            return;
        if (ToolKinds.Find(attackType) is not { } tool)
            return;
        var (sprites, level, listIcon) = (tool.Sprites(dataManager), tool.Level(dataManager), tool.ListIcon(this));
        var sprite = LevelSprite(sprites, level);
        if (weaponIcon is not null)
            weaponIcon.Sprite = sprite;
        if (listIcon is not null)
        {
            listIcon.Sprite = sprite;
            listIcon.Transform.SetAsLastSibling();
        }
    }

    /// <summary>After a change of tool levels: every list icon shows its tool's level; the large icon ends on the
    /// sword's until the next attack names the tool in use. The list order is kept.</summary>
    public void UpdateWeaponIcons()
    {
        if (dataManager is null)
            return;
        ShowLevel(weaponListAxeIcon, dataManager.spritesAxe, dataManager.currentAxeLevel);
        ShowLevel(weaponListPickIcon, dataManager.spritesPick, dataManager.currentPickLevel);
        ShowLevel(weaponListSwordIcon, dataManager.spritesSword, dataManager.currentSwordLevel);
    }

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

    /// <summary>Opens or closes the debug layer; its menu follows it and the colour picker closes.</summary>
    public void ToggleCheatMenu()
    {
        if (cheatCanvas is null)
            return;
        var open = !cheatCanvas.ActiveSelf;
        cheatCanvas.SetActive(open);
        cheatMenuRoot?.SetActive(open);
        colorPickerRoot?.SetActive(false);
    }

    /// <summary>Hides or shows the static, moving-elements and joystick layers together, following the static one.</summary>
    public void CheatToggleUI()
    {
        if (staticCanvas is null)
            return;
        var shown = !staticCanvas.GameObject.ActiveSelf;
        staticCanvas.GameObject.SetActive(shown);
        movingElementsCanvas?.GameObject.SetActive(shown);
        joystickCanvas?.GameObject.SetActive(shown);
    }

    /// <summary>Opens or closes the colour picker; the debug menu shows exactly while the picker is closed.</summary>
    public void CheatToggleColorPicker()
    {
        if (colorPickerRoot is null)
            return;
        var open = !colorPickerRoot.ActiveSelf;
        colorPickerRoot.SetActive(open);
        cheatMenuRoot?.SetActive(!open);
    }

    /// <summary>Creates the panel over an island construction site, as a sibling of its template.</summary>
    public ConstructionPopup? InitializeNewIslandConstructionPopup(IslandConstructionTrigger constructionTrigger)
    {
        var popup = NewConstructionPopup();
        popup?.Initialize(constructionTrigger);
        return popup;
    }

    /// <summary>Creates the panel over a portal's construction site, as a sibling of its template.</summary>
    public ConstructionPopup? InitializeNewPortalConstructionPopup(PortalConstructionTrigger constructionTrigger)
    {
        var popup = NewConstructionPopup();
        popup?.Initialize(constructionTrigger);
        return popup;
    }

    /// <summary>Creates the tool icon shown above a weapon upgrade station, as a sibling of its template.</summary>
    public GenericIconPopup? InitializeNewGenericIconPopupForWeapons(WeaponUpgradeStation weaponUpgradeStation)
    {
        if (genericIconPopupTemplate is null)
            return null;
        var copy = Instantiate(genericIconPopupTemplate, genericIconPopupTemplate.Transform.Parent);
        copy.SetActive(true);
        var popup = copy.GetComponent<GenericIconPopup>();
        popup?.InitWeapon(weaponUpgradeStation);
        return popup;
    }

    /// <summary>An active copy of the construction popup template beside it; null without a template (or when it
    /// lacks the component, leaving nothing behind).</summary>
    ConstructionPopup? NewConstructionPopup()
    {
        if (constructionPopupTemplate is null)
            return null;
        var copy = Instantiate(constructionPopupTemplate, constructionPopupTemplate.Transform.Parent);
        copy.SetActive(true);
        var popup = copy.GetComponent<ConstructionPopup>();
        if (popup is null)
            Destroy(copy);
        return popup;
    }

    void BuildCollectPopupPool()
    {
        if (collectionPopupPoolRoot is null || collectionPopupTemplate is null)
            return;
        if (BuildPool<CollectPopupUI>(collectionPopupTemplate, collectionPopupPoolRoot, CollectPopupPoolSize) is not { } pool)
            return;
        foreach (var popup in pool)
        {
            popup.Init();
            popup.GameObject.SetActive(true);
        }
        collectPopupPool = pool;
    }

    void BuildResourcePopupPool()
    {
        if (resourcePopupPoolRoot is null || resourcePopupTemplate is null)
            return;
        if (BuildPool<ResourcePopup>(resourcePopupTemplate, resourcePopupPoolRoot, ResourcePopupPoolSize) is not { } pool)
            return;
        var kinds = dataManager?.existingResourceTypes ?? [];
        foreach (var popup in pool)
            popup.Init(kinds);
        resourcePopupPool = pool;
    }

    /// <summary>
    /// <paramref name="size"/> copies of <paramref name="template"/> under <paramref name="root"/>, named after it with
    /// their index; null (and nothing left behind) when the template lacks the component.
    /// </summary>
    static T[]? BuildPool<T>(GameObject template, Transform root, int size) where T : Component
    {
        if (template.GetComponent<T>() is null)
            return null;
        var pool = new T[size];
        for (var i = 0; i < size; i++)
        {
            var copy = Instantiate(template, root);
            copy.Name = template.Name + " (" + i.ToString(CultureInfo.InvariantCulture) + ")";
            pool[i] = copy.GetComponent<T>()!;
        }
        return pool;
    }

    void SendItems(ResourceType resource, int amount, Transform target)
    {
        var count = Math.Min(MaxItemsPerEvent, amount);
        if (count <= 0 || resourcePopupPool.Length == 0 || !IsAlive(player))
            return;
        for (var i = 0; i < count; i++)
        {
            var playerTran = player.Transform;
            resourcePopupPool[currentResourcePopupPoolIndex].Activate(playerTran.Position + playerTran.Forward, resource, target);
            currentResourcePopupPoolIndex = (currentResourcePopupPoolIndex + 1) % resourcePopupPool.Length;
        }
    }

    /// <summary>Creates the rows of inventory entries that were restored before the HUD listened.</summary>
    void AddRowsMissingFromInventory()
    {
        if (dataManager is null)
            return;
        // In inventory order, as the load raised them; a row is only created here, so the list does not change.
        var inventory = dataManager.inventory;
        for (var i = 0; i < inventory.Count; i++)
        {
            var kind = inventory[i].resourceType;
            if (kind is not null && FindRowIndex(kind) < 0)
                UpdateInventoryPanel(kind, inventory[i].currentAmount);
        }
    }

    int FindRowIndex(ResourceType resource)
    {
        for (var i = inventoryItems.Count - 1; i >= 0; i--)
        {
            if (inventoryItems[i] is { } row && row.resourceType == resource)
                return i;
        }
        return -1;
    }

    void ResizeInventoryPanel()
    {
        if (inventoryPanelRect is not null)
            inventoryPanelRect.SizeDelta = new Vector2(inventoryItemWidth, inventoryItemHeight * inventoryItems.Count);
    }

    void ShowLevel(Image? listIcon, Sprite[] sprites, int level)
    {
        var sprite = LevelSprite(sprites, level);
        if (weaponIcon is not null)
            weaponIcon.Sprite = sprite;
        if (listIcon is not null)
            listIcon.Sprite = sprite;
    }

    static Sprite? LevelSprite(Sprite[] sprites, int level) =>
        sprites.Length == 0 ? null : sprites[Math.Clamp(level, 0, sprites.Length - 1)];

    /// <summary>The warning for a level, made once per level and language.</summary>
    static string WarningText(int shownLevel)
    {
        var cache = WarningTexts[(int)GameTexts.Language];
        if ((uint)shownLevel >= cache.Length)
            return FormatWarning(shownLevel);
        return cache[shownLevel] ??= FormatWarning(shownLevel);
    }

    static string FormatWarning(int shownLevel) =>
        string.Format(CultureInfo.InvariantCulture, GameTexts.ToolRequired.Current, shownLevel);
}

using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Production;

namespace Vorlune.Game.UI;

/// <summary>
/// The HUD panel over a weapon upgrade station: the tool's icon at its level, up to six requirement rows of the next
/// level (red while the inventory holds too little) and the upgrade button, or the maximum display once the tool can
/// go no further there. It fades in at 2 per second while shown and out at 4 per second, and catches touches only
/// while shown. Positions are screen pixels from the bottom-left corner: the panel anchors itself to its parent's
/// bottom-left corner, so its parent must cover a canvas in <see cref="CanvasScaleMode.ScreenPixels"/>.
/// </summary>
public class WeaponUpgradeButton : Component
{
    /// <summary>Requirement rows the panel lists.</summary>
    public const int RowCount = 6;

    public const float FadeInSpeed = 2f;
    public const float FadeOutSpeed = 4f;

    /// <summary>Angular speed of the hand hint's pulse, in radians per second.</summary>
    public const float HandPulseSpeed = 1.5f;

    public RectTransform? buttonRect;
    public CanvasGroup? canvasGroup;
    public Camera? mainCam;
    public bool isPlayerInRange;
    public bool isShown;

    /// <summary>Set by the HUD layout while a nearer station shows its panel: the panel fades out as if not shown.</summary>
    public bool heldBack;
    public Transform? targetTran;
    public DataManager? dataManager;
    public WeaponUpgradeStation? associatedStation;
    public GameObject? upgradePanelRoot;
    public GameObject? maxDisplayRoot;
    public Button? upgradeButton;
    public Transform? requirementListRoot;

    /// <summary>The requirement row copied for each of <see cref="requirementItems"/>; kept inactive.</summary>
    public GameObject? requirementItemTemplate;

    public InventoryItem[] requirementItems = [];
    public Image? weaponIcon;

    /// <summary>The tool's icon on the small maximum badge.</summary>
    public Image? maxToolIcon;

    /// <summary>The level the upgrade leads to, shown from 1.</summary>
    public Text? nextLevelText;

    /// <summary>The panel's background, hidden with the rest of the panel at the maximum.</summary>
    public GameObject? panelBackground;
    public GameObject? clickIcon;
    public Image? clickImage;

    Action? upgradeAction;

    public override void Awake()
    {
        isShown = false;
        WorldPanelMotion.Ready(this, out buttonRect, out canvasGroup);
        SetTouchable(false);
        mainCam = Camera.Main;
        BuildRows();
        clickImage = clickIcon?.GetComponent<Image>();
    }

    public override void OnEnable() => DataManager.onInventoryChanged += CheckCurrentRequirements;

    public override void OnDisable() => DataManager.onInventoryChanged -= CheckCurrentRequirements;

    /// <summary>Binds the panel to a station: it follows the station's menu socket, shows its tool and requirements,
    /// and its button upgrades there.</summary>
    public void Initialize(WeaponUpgradeStation station)
    {
        ArgumentNullException.ThrowIfNull(station);
        dataManager = DataManager.GetManager();
        associatedStation = station;
        targetTran = station.menuSocket;
        UpdateButton();
        if (upgradeButton is not null)
        {
            upgradeButton.RemoveAllListeners();
            upgradeButton.AddListener(upgradeAction ??= OnClickUpgrade);
        }
    }

    /// <summary>Sets whether the player is at the station; a shown panel checks the requirements at once.</summary>
    public void SetShown(bool state)
    {
        isShown = state;
        if (state)
            CheckCurrentRequirements();
        SetTouchable(state);
    }

    /// <summary>Shows the tool's current icon, the maximum display or the upgrade part, and the current requirements.</summary>
    public void UpdateButton()
    {
        if (!IsAlive(associatedStation) || dataManager is null)
            return;
        var sprite = dataManager.GetToolSprite(associatedStation.weaponUpgradeType);
        if (weaponIcon is not null)
            weaponIcon.Sprite = sprite;
        if (maxToolIcon is not null)
            maxToolIcon.Sprite = sprite;
        if (nextLevelText is not null)
            nextLevelText.Value = "Lv " + NumberTexts.Of(dataManager.GetToolLevel(associatedStation.weaponUpgradeType) + 2);
        var max = dataManager.GetIsWeaponUpgradedToMax(associatedStation);
        if (upgradeButton is not null)
            upgradeButton.Interactable = !max;
        SetMaxLevelDisplay(max);
        UpdateRequirementList();
        CheckCurrentRequirements();
    }

    /// <summary>The small maximum badge at the maximum, the full panel with its upgrade part below it.</summary>
    public void SetMaxLevelDisplay(bool isMax)
    {
        maxDisplayRoot?.SetActive(isMax);
        upgradePanelRoot?.SetActive(!isMax);
        panelBackground?.SetActive(!isMax);
        weaponIcon?.GameObject.SetActive(!isMax);
    }

    /// <summary>Row k shows requirement k of the current level; rows past the requirements are hidden. A level with
    /// more than six requirements lists the first six.</summary>
    public void UpdateRequirementList()
    {
        var requirements = Requirements();
        for (var k = 0; k < requirementItems.Length; k++)
        {
            var row = requirementItems[k];
            if (!IsAlive(row))
                continue;
            var resource = k < requirements.Length ? requirements[k]?.requiredResource : null;
            row.GameObject.SetActive(resource is not null);
            if (resource is not null)
                row.SetNewValues(resource, requirements[k].requiredAmount);
        }
    }

    /// <summary>
    /// While shown: colours each listed requirement red when the inventory holds less than it (or none of it), and
    /// lets the button be clicked only when every listed requirement is met and the tool is below the maximum. An
    /// unmet requirement also hides the hand hint.
    /// </summary>
    public void CheckCurrentRequirements()
    {
        if (!isShown || dataManager is null || !IsAlive(associatedStation))
            return;
        var requirements = Requirements();
        var met = true;
        for (var k = 0; k < requirementItems.Length && k < requirements.Length; k++)
        {
            var row = requirementItems[k];
            if (!IsAlive(row) || !row.GameObject.ActiveSelf || requirements[k]?.requiredResource is not { } resource)
                continue;
            var entry = dataManager.GetResourceItem(resource);
            var isShort = entry is null || entry.currentAmount < requirements[k].requiredAmount;
            row.SetTextRed(isShort);
            met &= !isShort;
        }
        if (met)
        {
            if (upgradeButton is not null)
                upgradeButton.Interactable = !dataManager.GetIsWeaponUpgradedToMax(associatedStation);
        }
        else
        {
            SetHandsEnabled(false);
            if (upgradeButton is not null)
                upgradeButton.Interactable = false;
        }
    }

    /// <summary>Shows or hides the pointing-hand hint.</summary>
    public void SetHandsEnabled(bool state) => clickIcon?.SetActive(state);

    /// <summary>The upgrade button's action: upgrade at the station, then show the new state.</summary>
    public void OnClickUpgrade()
    {
        if (IsAlive(associatedStation))
            associatedStation.PerformUpgrade();
        UpdateButton();
    }

    public override void LateUpdate()
    {
        if (!IsAlive(targetTran) || canvasGroup is null)
            return;
        var shown = isShown && !heldBack;
        var alpha = WorldPanelMotion.Fade(canvasGroup, shown, FadeInSpeed, FadeOutSpeed, Time.DeltaTime);
        SetTouchable(shown);
        if (alpha != 0f)
            WorldPanelMotion.Follow(ref mainCam, buttonRect, targetTran.Position);
        WorldPanelMotion.PulseHand(clickImage, clickIcon, HandPulseSpeed);
    }

    WeaponUpgradeRequirement[] Requirements() =>
        IsAlive(associatedStation) ? associatedStation.GetCurrentUpgradeRequirements() : [];

    void SetTouchable(bool state)
    {
        if (canvasGroup is null)
            return;
        canvasGroup.BlocksRaycasts = state;
        canvasGroup.Interactable = state;
    }

    /// <summary>Six inactive copies of the row template under the list root.</summary>
    void BuildRows()
    {
        if (requirementItemTemplate is null || requirementItems.Length == RowCount)
            return;
        var parent = requirementListRoot ?? requirementItemTemplate.Transform.Parent;
        var rows = new InventoryItem[RowCount];
        for (var k = 0; k < RowCount; k++)
        {
            var copy = Instantiate(requirementItemTemplate, parent);
            copy.Name = requirementItemTemplate.Name + k;
            copy.SetActive(false);
            rows[k] = copy.GetComponent<InventoryItem>() ?? copy.AddComponent<InventoryItem>();
        }
        requirementItems = rows;
    }
}

using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Production;
using Vorlune.Game.Regional;

namespace Vorlune.Game.UI;

/// <summary>
/// The order panel that floats over a transformation station: what one order gives and receives, a single-order
/// button, and a bulk button that spends every whole batch in the inventory. It fades in at 3 per second while the
/// player is at the station and out at 3 per second otherwise; it catches touches only while the player is there. A
/// pointing hand pulses over it until the player has ordered at a station once. Positions are screen pixels from the
/// bottom-left corner: the panel anchors itself to its parent's bottom-left corner, so its parent must cover a canvas
/// in <see cref="CanvasScaleMode.ScreenPixels"/>.
/// </summary>
public class TransformationButton : Component
{
    /// <summary>Fade speed, in alpha per second, both ways.</summary>
    public const float FadeSpeed = 3f;

    /// <summary>Sound hub effect played on every order.</summary>
    public const int ClickSound = 5;

    /// <summary>Placement text of the interstitial asked for after a bulk order.</summary>
    public const string BulkInterstitialPlacement = "合成材料-插屏";

    /// <summary>Speed of the hand hint's pulse, in radians per second.</summary>
    public const float HandPulseRate = 1.5f;

    public RectTransform? buttonRect;
    public CanvasGroup? canvasGroup;
    public Camera? mainCam;
    public bool isPlayerInRange;

    /// <summary>Set by the HUD layout while a nearer station shows its panel: the panel fades out as if the player had
    /// left.</summary>
    public bool heldBack;
    public Transform? targetTran;
    public DataManager? dataManager;
    public TransformationStation? associatedStation;
    public Image? giveIcon;
    public Text? giveAmountText;
    public Image? receiveIcon;
    public Text? receiveAmountText;
    public Button? addButton;
    public GameObject? clickOrderIcon;
    public Image? clickOrderImage;
    public Image? giveBulkIcon;
    public Text? giveBulkAmountText;
    public int giveBulkAmount;
    public Image? receiveBulkIcon;
    public Text? receiveBulkAmountText;
    public int receiveBulkAmount;
    public Button? addBulkButton;

    bool subscribed;

    public override void Awake()
    {
        dataManager = DataManager.GetManager();
        WorldPanelMotion.Ready(this, out buttonRect, out canvasGroup);
        mainCam = Camera.Main;
        if (clickOrderIcon is not null)
            clickOrderImage = clickOrderIcon.GetComponent<Image>();
    }

    public override void OnEnable() => Subscribe();

    public override void OnDisable()
    {
        if (subscribed && associatedStation is not null)
            associatedStation.onButtonToggle -= UpdateButtons;
        DataManager.onInventoryChanged -= UpdateButtons;
        subscribed = false;
    }

    /// <summary>Binds the panel to its station: the icons and amounts of one order, the two order actions, the
    /// buttons' state, and the station's menu socket to follow.</summary>
    public void Initialize(TransformationStation station)
    {
        ArgumentNullException.ThrowIfNull(station);
        dataManager ??= DataManager.GetManager();
        if (subscribed && associatedStation is not null)
            associatedStation.onButtonToggle -= UpdateButtons;
        subscribed = false;
        associatedStation = station;
        if (IsActiveAndEnabled)
            Subscribe();

        var give = station.resourceToGive?.resourceSprite;
        var receive = station.resourceToReceive?.resourceSprite;
        SetSprite(giveIcon, give);
        SetSprite(giveBulkIcon, give);
        SetSprite(receiveIcon, receive);
        SetSprite(receiveBulkIcon, receive);
        SetText(giveAmountText, station.amountToGive);
        SetText(giveBulkAmountText, station.amountToGive);
        SetText(receiveAmountText, station.amountToReceive);
        SetText(receiveBulkAmountText, station.amountToReceive);

        if (addButton is not null)
        {
            addButton.RemoveAllListeners();
            addButton.AddListener(OrderSingle);
        }
        if (addBulkButton is not null)
        {
            addBulkButton.RemoveAllListeners();
            addBulkButton.AddListener(OrderBulk);
        }
        UpdateButtons();
        targetTran = station.menuSocket;
    }

    /// <summary>
    /// Both buttons are clickable exactly when the inventory holds one batch; the panel catches touches exactly while
    /// the player is at the station. The bulk order offers every whole batch held (one batch when none is).
    /// </summary>
    public void UpdateButtons()
    {
        if (dataManager is null || associatedStation is null)
            return;
        var station = associatedStation;
        var have = station.resourceToGive is { } kind ? dataManager.GetResourceItem(kind)?.currentAmount ?? 0 : 0;
        var batch = station.amountToGive;
        var clickable = have >= batch;
        if (addButton is not null)
            addButton.Interactable = clickable;
        if (addBulkButton is not null)
            addBulkButton.Interactable = clickable;
        if (canvasGroup is not null)
            canvasGroup.BlocksRaycasts = isPlayerInRange && !heldBack;

        if (clickable && batch > 0)
        {
            giveBulkAmount = have - have % batch;
            receiveBulkAmount = have / batch * station.amountToReceive;
        }
        else
        {
            giveBulkAmount = batch;
            receiveBulkAmount = station.amountToReceive;
        }
        SetText(giveBulkAmountText, giveBulkAmount);
        SetText(receiveBulkAmountText, receiveBulkAmount);
    }

    /// <summary>Holds the panel back or lets it show. The buttons and the touch catching follow at once: a panel let
    /// show catches touches from its first frame, not from the next inventory change.</summary>
    public void SetHeldBack(bool state)
    {
        if (heldBack == state)
            return;
        heldBack = state;
        UpdateButtons();
    }

    /// <summary>Shows or hides the pointing hand.</summary>
    public void SetHandsEnabled(bool enabled) => clickOrderIcon?.SetActive(enabled);

    /// <summary>The single-order action of the small button.</summary>
    public void OrderSingle()
    {
        MuiscManager.Instances?.PlayerMuisc(ClickSound);
        associatedStation?.QueueNewTransformation();
        UpdateButtons();
    }

    /// <summary>The bulk-order action, followed by a request for an interstitial (the ad bridge paces them).</summary>
    public void OrderBulk()
    {
        MuiscManager.Instances?.PlayerMuisc(ClickSound);
        associatedStation?.QueueNewBulk(this);
        UpdateButtons();
        OndrelSDKManager.Instance?.ShowInterstitial(BulkInterstitialPlacement);
    }

    public override void Update()
    {
        if (!IsAlive(targetTran) || canvasGroup is null)
            return;
        var shown = isPlayerInRange && !heldBack;
        if (canvasGroup.Alpha == 0f)
        {
            if (shown)
            {
                // A panel that faded out while held back made its buttons unclickable: fading in again, it asks anew.
                UpdateButtons();
            }
            else
            {
                if (addButton is not null)
                    addButton.Interactable = false;
                if (addBulkButton is not null)
                    addBulkButton.Interactable = false;
                canvasGroup.BlocksRaycasts = false;
            }
        }
        var alpha = WorldPanelMotion.FadeAndPark(canvasGroup, buttonRect, shown, FadeSpeed, Time.DeltaTime);

        if (alpha != 0f)
            WorldPanelMotion.Follow(ref mainCam, buttonRect, targetTran.Position);

        if (clickOrderIcon is not null && clickOrderIcon.ActiveSelf && clickOrderImage is not null)
            clickOrderImage.Color = Color.White.WithAlpha((float)Math.Abs(Math.Sin((Time.Now + 100000.0) * HandPulseRate)));
    }

    void Subscribe()
    {
        DataManager.onInventoryChanged -= UpdateButtons;
        DataManager.onInventoryChanged += UpdateButtons;
        if (subscribed || associatedStation is null)
            return;
        associatedStation.onButtonToggle += UpdateButtons;
        subscribed = true;
    }

    static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null)
            image.Sprite = sprite;
    }

    static void SetText(Text? text, int value)
    {
        if (text is not null)
            text.Value = NumberTexts.Of(value);
    }
}

using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Monetisation;

/// <summary>
/// What the HUD buttons of reward crates and station offers share: a face with the resource's icon and amount that
/// follows a world point, the marking of the next press (a ticket, or "AD" for the rewarded-video path), the popup of
/// a spent ticket, the pulsing hand hint, and a fade in at 2 per second while shown and out at 4 per second. Positions
/// are screen pixels from the bottom-left corner, so the button's parent must cover a screen-pixel canvas.
/// </summary>
public abstract class RewardButtonBase : Component
{
    public const float FadeInSpeed = 2f;
    public const float FadeOutSpeed = 4f;
    public const float HandPulseSpeed = 1.5f;

    /// <summary>Opacity of the ticket marking while no ticket is held.</summary>
    public const float NoTicketAlpha = 0.25f;

    public Transform? targetTran;
    public Camera? mainCam;
    public RectTransform? rootRect;
    public CanvasGroup? canvasGroup;
    public bool isPlayerInRange;
    public bool isShown;
    public int parentSideIndex = -1;
    public GameObject? adText;
    public Image? ticketIcon;
    public Text? ticketText;
    public Color originalTicketTextCol = Color.White;
    public Color originalImageTextCol = Color.White;
    public Transform? ticketPopupTran;
    public CanvasGroup? ticketPopupCanvasGroup;
    public Vector3 ticketPopupOriginLocalPos;
    public float lastTicketPopupTime = float.NegativeInfinity;
    public Button? collectButton;
    public Transform? buttonTran;
    public Image? buttonIcon;
    public Text? buttonAmountText;
    public GameObject? clickIcon;
    public Image? clickImage;

    bool touchable = true;

    public bool IsShown => isShown;

    public override void Awake()
    {
        WorldPanelMotion.Ready(this, out rootRect, out canvasGroup);
        mainCam = Camera.Main;
        if (ticketPopupTran is not null)
        {
            ticketPopupOriginLocalPos = ticketPopupTran.LocalPosition;
            ticketPopupCanvasGroup ??= ticketPopupTran.GameObject.GetComponent<CanvasGroup>();
        }
        if (ticketIcon is not null)
            originalImageTextCol = ticketIcon.Color;
        if (ticketText is not null)
            originalTicketTextCol = ticketText.Color;
        clickImage = clickIcon?.GetComponent<Image>();
    }

    /// <summary>Whether the button should be visible; it can be pressed exactly while it is.</summary>
    public void SetShown(bool newState)
    {
        isShown = newState;
        if (collectButton is not null)
            collectButton.Interactable = isShown;
    }

    public void DisableDisplay() => SetShown(false);

    public void SetHandsEnabled(bool newState) => clickIcon?.SetActive(newState);

    public void SetPlanetSideIndex(int newIndex) => parentSideIndex = newIndex;

    public void ActivateTicketPopup() => lastTicketPopupTime = Time.Now;

    protected void SubscribeToPlanet()
    {
        PlanetManager.onPlanetEdgeTransitionStart += DisableDisplay;
        PlanetManager.onOrientationReset += DisableDisplay;
    }

    protected void UnsubscribeFromPlanet()
    {
        PlanetManager.onPlanetEdgeTransitionStart -= DisableDisplay;
        PlanetManager.onOrientationReset -= DisableDisplay;
    }

    /// <summary>Shows the resource's icon and amount on the face.</summary>
    protected void ShowFace(ResourceType? resource, int amount)
    {
        if (buttonIcon is not null)
            buttonIcon.Sprite = resource?.resourceSprite;
        if (buttonAmountText is not null)
            buttonAmountText.Value = NumberTexts.Of(amount);
    }

    /// <summary>The ticket marking with the no-ads purchase or any ticket, else "AD"; with the no-ads purchase and no
    /// tickets the button cannot be pressed; without tickets the ticket marking is faded to a quarter.</summary>
    protected void ShowMarking(DataManager hub)
    {
        var ticketMarking = hub.noAds || hub.TicketsAvailable;
        adText?.SetActive(!ticketMarking);
        ticketIcon?.GameObject.SetActive(ticketMarking);
        ticketText?.GameObject.SetActive(ticketMarking);
        if (collectButton is not null)
            collectButton.Enabled = !hub.noAds || hub.TicketsAvailable;
        var alpha = hub.TicketsAvailable ? 1f : NoTicketAlpha;
        if (ticketIcon is not null)
            ticketIcon.Color = originalImageTextCol.WithAlpha(originalImageTextCol.A * alpha);
        if (ticketText is not null)
            ticketText.Color = originalTicketTextCol.WithAlpha(originalTicketTextCol.A * alpha);
    }

    /// <summary>The fade, and the button placed at the camera's screen point of its target while visible.</summary>
    protected void FadeAndFollow(float dt) => FadeAndFollow(dt, isShown);

    /// <summary>As above, fading towards <paramref name="shown"/>.</summary>
    protected void FadeAndFollow(float dt, bool shown)
    {
        if (canvasGroup is null || targetTran is null)
            return;
        if (WorldPanelMotion.Fade(canvasGroup, shown, FadeInSpeed, FadeOutSpeed, dt) != 0f)
            WorldPanelMotion.Follow(ref mainCam, rootRect, targetTran.Position);
    }

    /// <summary>The button takes touches or not; changed only when different.</summary>
    protected void SetTouchable(bool state)
    {
        if (canvasGroup is null || touchable == state)
            return;
        touchable = state;
        canvasGroup.BlocksRaycasts = state;
        canvasGroup.Interactable = state;
    }

    /// <summary>The spent-ticket popup drops by <paramref name="drop"/> and fades out over <paramref name="duration"/>.</summary>
    protected void AnimateTicketPopup(float duration, float drop)
    {
        var elapsed = Time.Now - lastTicketPopupTime;
        if (elapsed < duration)
        {
            var t = elapsed / duration;
            if (ticketPopupTran is not null)
                ticketPopupTran.LocalPosition = ticketPopupOriginLocalPos + new Vector3(0f, -drop, 0f) * Math.Clamp(t, 0f, 1f);
            if (ticketPopupCanvasGroup is not null)
                ticketPopupCanvasGroup.Alpha = 1f - t;
        }
        else if (!float.IsNegativeInfinity(lastTicketPopupTime))
        {
            lastTicketPopupTime = float.NegativeInfinity;
            if (ticketPopupCanvasGroup is not null)
                ticketPopupCanvasGroup.Alpha = 0f;
        }
    }

    protected void PulseHand() => WorldPanelMotion.PulseHand(clickImage, clickIcon, HandPulseSpeed);
}

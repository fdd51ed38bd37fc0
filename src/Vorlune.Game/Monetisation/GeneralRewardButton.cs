using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Production;
using Vorlune.Game.Regional;
using Vorlune.Game.World;

namespace Vorlune.Game.Monetisation;

/// <summary>
/// The HUD button of a weapon upgrade station's reward offers: it shows the station's current offer beside the
/// station while the character stands there, marks whether the next press costs a ticket or goes down the
/// rewarded-video path, and hands the press to the station, which pays and moves on to the next offer. It follows the
/// same point as the station's upgrade panel and sets its face beside the panel, on the left, or on the right when
/// the left has no room on the screen.
/// </summary>
[ExecutionOrder(UI.HudLayout.Order + 1)]
public class GeneralRewardButton : RewardButtonBase
{
    /// <summary>How long the spent-ticket popup drops, and how far.</summary>
    public const float TicketPopupSeconds = 1.5f;
    public const float TicketPopupDrop = 250f;

    /// <summary>Gap between the face and the upgrade panel beside it, in canvas units.</summary>
    public const float PanelGap = 12f;

    /// <summary>Every enabled offer button, so the crates' badges can keep clear of the shown ones.</summary>
    static readonly List<GeneralRewardButton> enabled = [];

    public WeaponUpgradeStation? associatedStation;

    /// <summary>Set by the HUD's layout while another station's panel is the one shown: the button then hides with its
    /// station's upgrade panel.</summary>
    public bool heldBack;

    UI.HudLayout? layout;
    bool layoutLooked;

    Action? press;
    RectTransform? faceRect;
    RectTransform? panelRect;

    public override void Awake()
    {
        base.Awake();
        faceRect = buttonTran?.GameObject.GetComponent<RectTransform>();
    }

    public override void Start() => UpdateButton();

    public override void OnEnable()
    {
        enabled.Add(this);
        SubscribeToPlanet();
        PlanetManager.onPlanetEdgeTransitionEnd += CheckSideIndex;
        DataManager.onAdsDisabled += UpdateButton;
        DataManager.onTicketCountUpdate += UpdateButton;
    }

    public override void OnDisable()
    {
        enabled.Remove(this);
        UnsubscribeFromPlanet();
        PlanetManager.onPlanetEdgeTransitionEnd -= CheckSideIndex;
        DataManager.onAdsDisabled -= UpdateButton;
        DataManager.onTicketCountUpdate -= UpdateButton;
    }

    /// <summary>Binds the button to its station: it follows the reward socket and a press takes the current offer.</summary>
    public void Initialize(WeaponUpgradeStation upgradeStation)
    {
        ArgumentNullException.ThrowIfNull(upgradeStation);
        associatedStation = upgradeStation;
        ShowCurrentOffer();
        if (collectButton is not null)
        {
            collectButton.RemoveAllListeners();
            collectButton.AddListener(press ??= OnPress);
        }
        targetTran = upgradeStation.rewardSocket;
        parentSideIndex = upgradeStation.PlanetSideIndex;
        CheckSideIndex(PlanetManager.CurrentPlanetSideIndex);
        UpdateButton();
    }

    /// <summary>The current offer on the face, and the marking of the next press.</summary>
    public void UpdateButton()
    {
        ShowCurrentOffer();
        if (!IsAlive(associatedStation) || associatedStation.dataManager is not { } hub)
            return;
        ShowMarking(hub);
    }

    /// <summary>At the end of a face turn the button hides, even with the character at the station; the station shows
    /// it again on its next trigger-stay step.</summary>
    public void CheckSideIndex(int currentPlanetSideIndex) =>
        SetShown(currentPlanetSideIndex == parentSideIndex && isPlayerInRange);

    /// <summary>The press: the station takes the offer on the face, then the face shows the next one.</summary>
    public void OnPress()
    {
        if (IsAlive(associatedStation) && associatedStation.CurrentOffer is { offerType: { } type } offer)
            associatedStation.OnClickRewardOffer(type, offer.offerAmount);
        UpdateButton();
        MuiscManager.Instances?.PlayerMuisc(5);
    }

    public override void LateUpdate()
    {
        if (targetTran is null)
            return;
        FadeAndFollow(Time.DeltaTime, isShown && !heldBack);
        StandBesidePanel();
        SetTouchable(isShown && !heldBack);
        AnimateTicketPopup(TicketPopupSeconds, TicketPopupDrop);
        PulseHand();
    }

    /// <summary>Whether a shown offer button, or the upgrade panel it stands beside, overlaps <paramref name="area"/>
    /// (canvas units).</summary>
    public static bool AnyShownCovers(UiRect area)
    {
        for (var i = 0; i < enabled.Count; i++)
        {
            if (enabled[i].Covers(area))
                return true;
        }
        return false;
    }

    bool Covers(UiRect area)
    {
        if (!isShown || heldBack)
            return false;
        if (faceRect is not null && UI.HudLayoutSolver.Overlap(faceRect.Rect, area))
            return true;
        return PanelRect() is { } panel && UI.HudLayoutSolver.Overlap(panel.Rect, area);
    }

    /// <summary>The face beside the station's upgrade panel, which floats over the same point as this button.</summary>
    void StandBesidePanel()
    {
        if (faceRect is null || rootRect is null || canvasGroup is not { Alpha: > 0f } || PanelRect() is not { } panel)
            return;
        // The layout pass may have moved the panel off its world point this frame: stand beside where it is now, on
        // the first side (left, right, below, above) that is on the screen and clear of the fixed HUD and the
        // character; with none clear, on the left when it fits on the screen there, else on the right.
        var panelCentre = panel.Rect.Center;
        var shift = panelCentre - rootRect.Rect.Center;
        var offset = panel.SizeDelta.X * 0.5f + faceRect.SizeDelta.X * 0.5f + PanelGap;
        var lift = panel.SizeDelta.Y * 0.5f + faceRect.SizeDelta.Y * 0.5f + PanelGap;
        var roomOnLeft = panelCentre.X - offset - faceRect.SizeDelta.X * 0.5f >= 0f;
        var position = shift + new Vector2(roomOnLeft ? -offset : offset, 0f);
        if (!layoutLooked)
        {
            layoutLooked = true;
            layout = UI.UIManager.GetManager()?.GetComponent<UI.HudLayout>();
        }
        // The face's place and its canvas's scale, each a walk up the tree, are taken once for the four sides.
        var scale = faceRect.CanvasScaleFactor;
        var screen = faceRect.Rect.Scaled(scale);
        for (var side = 0; side < 4 && layout is not null; side++)
        {
            var candidate = shift + side switch
            {
                0 => new Vector2(-offset, 0f),
                1 => new Vector2(offset, 0f),
                2 => new Vector2(0f, -lift),
                _ => new Vector2(0f, lift),
            };
            var moved = (candidate - faceRect.AnchoredPosition) * scale;
            if (layout.IsClearOfFixedHud(new UiRect(screen.X + moved.X, screen.Y + moved.Y, screen.Width, screen.Height)))
            {
                position = candidate;
                break;
            }
        }
        if (faceRect.AnchoredPosition != position)
            faceRect.AnchoredPosition = position;
    }

    RectTransform? PanelRect()
    {
        if (!IsAlive(associatedStation) || associatedStation.associatedButton is not { } panel || !IsAlive(panel))
            return null;
        if (panelRect is null || panelRect.GameObject != panel.GameObject)
            panelRect = panel.buttonRect ?? panel.GetComponent<RectTransform>();
        return panelRect;
    }

    void ShowCurrentOffer()
    {
        var offer = IsAlive(associatedStation) ? associatedStation.CurrentOffer : null;
        ShowFace(offer?.offerType, offer?.offerAmount ?? 0);
    }
}

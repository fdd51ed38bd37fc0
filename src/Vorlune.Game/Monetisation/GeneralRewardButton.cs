using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Production;
using Vorlune.Game.Regional;
using Vorlune.Game.World;

namespace Vorlune.Game.Monetisation;

/// <summary>
/// The HUD button of a weapon upgrade station's reward offers: it shows the station's current offer beside the
/// station while the character stands there, marks whether the next press costs a ticket or goes down the
/// rewarded-video path, and hands the press to the station, which pays and moves on to the next offer.
/// </summary>
public class GeneralRewardButton : RewardButtonBase
{
    /// <summary>How long the spent-ticket popup drops, and how far.</summary>
    public const float TicketPopupSeconds = 1.5f;
    public const float TicketPopupDrop = 250f;

    public WeaponUpgradeStation? associatedStation;

    Action? press;

    public override void Start() => UpdateButton();

    public override void OnEnable()
    {
        SubscribeToPlanet();
        PlanetManager.onPlanetEdgeTransitionEnd += CheckSideIndex;
        DataManager.onAdsDisabled += UpdateButton;
        DataManager.onTicketCountUpdate += UpdateButton;
    }

    public override void OnDisable()
    {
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
        FadeAndFollow(Time.DeltaTime);
        SetTouchable(isShown);
        AnimateTicketPopup(TicketPopupSeconds, TicketPopupDrop);
        PulseHand();
    }

    void ShowCurrentOffer()
    {
        var offer = IsAlive(associatedStation) ? associatedStation.CurrentOffer : null;
        ShowFace(offer?.offerType, offer?.offerAmount ?? 0);
    }
}

using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Regional;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Monetisation;

/// <summary>
/// The HUD button of a reward crate. Near the crate it shows the large button (the resource, its amount and the
/// marking of the next press); away from it a small badge reads "+" and the amount. It shows while the crate is
/// available and its face is on top, and hides during a face turn and after an orientation reset. The badge also
/// gives way while it would lie over a shown station offer or its upgrade panel.
/// </summary>
public class CacheRewardButton : RewardButtonBase
{
    /// <summary>How fast the large button and the badge grow and shrink, as a share of the way per second.</summary>
    public const float ScaleSpeed = 5f;

    public CacheRewardCrate? associatedCache;
    public Vector3 scaleZero = Vector3.Zero;
    public Vector3 scaleOne = Vector3.One;
    public Transform? counterTran;
    public Engine.UI.Image? counterIcon;
    public Engine.UI.Text? counterAmountText;

    Action? clickSound;
    Engine.UI.CanvasGroup? buttonGroup;
    Engine.UI.CanvasGroup? counterGroup;
    Engine.UI.RectTransform? counterRect;

    public override void Awake()
    {
        base.Awake();
        scaleZero = Vector3.Zero;
        scaleOne = Vector3.One;
        if (counterTran is not null)
            counterTran.LocalScale = scaleOne;
        if (buttonTran is not null)
            buttonTran.LocalScale = scaleZero;
        // The screen layers draw without scale, so each part's scale also sets its opacity.
        buttonGroup = buttonTran?.GameObject.GetComponent<Engine.UI.CanvasGroup>();
        counterGroup = counterTran?.GameObject.GetComponent<Engine.UI.CanvasGroup>();
        counterRect = counterTran?.GameObject.GetComponent<Engine.UI.RectTransform>();
        ShowScales();
    }

    public override void OnEnable()
    {
        SubscribeToPlanet();
        PlanetManager.onPlanetEdgeTransitionEnd += CheckSideIndex;
        DataManager.onTicketCountUpdate += UpdateButton;
    }

    public override void OnDisable()
    {
        UnsubscribeFromPlanet();
        PlanetManager.onPlanetEdgeTransitionEnd -= CheckSideIndex;
        DataManager.onTicketCountUpdate -= UpdateButton;
    }

    /// <summary>Binds the button to its crate: the face and badge show its offer, a press collects it.</summary>
    public void Initialize(CacheRewardCrate cacheRewardCrate)
    {
        ArgumentNullException.ThrowIfNull(cacheRewardCrate);
        associatedCache = cacheRewardCrate;
        ShowFace(cacheRewardCrate.resourceType, cacheRewardCrate.resourceAmount);
        if (counterIcon is not null)
            counterIcon.Sprite = cacheRewardCrate.resourceType?.resourceSprite;
        if (counterAmountText is not null)
            counterAmountText.Value = NumberTexts.Plus(cacheRewardCrate.resourceAmount);
        if (collectButton is not null)
        {
            collectButton.RemoveAllListeners();
            collectButton.AddListener(cacheRewardCrate.CollectCrate);
            collectButton.AddListener(clickSound ??= PlayClick);
        }
        targetTran = cacheRewardCrate.buttonSocket;
        parentSideIndex = cacheRewardCrate.planetSideIndex;
        CheckSideIndex(PlanetManager.CurrentPlanetSideIndex);
    }

    /// <summary>Shown on the crate's face while the crate is available; hidden elsewhere.</summary>
    public void CheckSideIndex(int currentPlanetSideIndex) =>
        SetShown(currentPlanetSideIndex == parentSideIndex && IsAlive(associatedCache) && associatedCache.IsColliderActive);

    /// <summary>The marking of the next press: a ticket, or the rewarded-video path.</summary>
    public void UpdateButton()
    {
        if (!IsAlive(associatedCache) || associatedCache.dataManager is not { } hub)
            return;
        ShowMarking(hub);
    }

    public override void LateUpdate()
    {
        if (targetTran is null)
            return;
        var dt = Time.DeltaTime;
        FadeAndFollow(dt);
        var share = Math.Clamp(ScaleSpeed * dt, 0f, 1f);
        ScaleTowards(buttonTran, isPlayerInRange ? scaleOne : scaleZero, share);
        ScaleTowards(counterTran, isPlayerInRange || BadgeGivesWay() ? scaleZero : scaleOne, share);
        ShowScales();
        SetTouchable(isPlayerInRange);
        AnimateTicketPopup(0.5f, 5f);
        PulseHand();
    }

    /// <summary>Whether the badge would lie over a shown station offer or its upgrade panel.</summary>
    public bool BadgeGivesWay() => counterRect is not null && GeneralRewardButton.AnyShownCovers(counterRect.Rect);

    void ShowScales()
    {
        if (buttonGroup is not null && buttonTran is not null)
            buttonGroup.Alpha = Math.Clamp(buttonTran.LocalScale.X, 0f, 1f);
        if (counterGroup is not null && counterTran is not null)
            counterGroup.Alpha = Math.Clamp(counterTran.LocalScale.X, 0f, 1f);
    }

    static void ScaleTowards(Transform? tran, Vector3 target, float share)
    {
        if (tran is null || tran.LocalScale == target)
            return;
        var next = tran.LocalScale + (target - tran.LocalScale) * share;
        tran.LocalScale = Vector3.DistanceSquared(next, target) < 1e-6f ? target : next;
    }

    static void PlayClick() => MuiscManager.Instances?.PlayerMuisc(5);
}

using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Game.Core;
using Vorlune.Game.Monetisation;
using Vorlune.Game.Player;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Production;

/// <summary>
/// A station on an island that raises one tool's level, up to its own cap, for resources. While the character stands
/// in its trigger volume the HUD's upgrade panel floats over <see cref="menuSocket"/>; while the character is
/// elsewhere on the island's face a tool icon floats over <see cref="iconSocket"/>. The station stays hidden until its
/// island is constructed. The index of the reward offer on display is saved under <see cref="saveId"/> +
/// "STATION_OFFER_INDEX".
/// </summary>
public class WeaponUpgradeStation : Component, IInitializeWithIsland
{
    static readonly WeaponUpgradeRequirement[] NoRequirements = [];

    public string saveId = "";
    public DataManager? dataManager;
    public CubeIsland? islandParent;
    public AttackType weaponUpgradeType;
    public Transform? iconSocket;
    public Transform? menuSocket;
    public Transform? rewardSocket;
    public LookInCameraDir? socketRootScript;
    public GenericIconPopup? associatedPopup;
    public WeaponUpgradeButton? associatedButton;
    public GeneralRewardButton? rewardButton;

    /// <summary>Highest tool level this station upgrades to.</summary>
    public int maxAllowedUpgradeLevel = 2;

    /// <summary>Entry L is the cost of going from level L to L + 1.</summary>
    public WeaponUpgradeData[] upgradeRequirementsPerLevel = [];

    public UpgradeStationRewardOffer[] rewardOffers = [];
    public int currentOfferIndex;

    bool isCreated;
    bool isRevealed;
    bool rewardButtonRemoved;
    string offerIndexKey = "";

    /// <summary>The reward offer on display; null without offers.</summary>
    public UpgradeStationRewardOffer? CurrentOffer =>
        rewardOffers.Length == 0 ? null : rewardOffers[Math.Clamp(currentOfferIndex, 0, rewardOffers.Length - 1)];

    /// <summary>The planet-face index of the station's island; -1 without one.</summary>
    public int PlanetSideIndex => IsAlive(islandParent) && IsAlive(islandParent.sideParent) ? islandParent.sideParent.planetSideIndex : -1;

    public override void Awake()
    {
        Create();
        // The island may have shown the station before it first became active.
        if (!isRevealed)
            GameObject.SetActive(false);
    }

    public override void OnEnable()
    {
        PlanetManager.onPlanetEdgeTransitionStart += DisablePopup;
        PlanetManager.onPlanetEdgeTransitionEnd += CheckPopup;
    }

    public override void OnDisable()
    {
        PlanetManager.onPlanetEdgeTransitionStart -= DisablePopup;
        PlanetManager.onPlanetEdgeTransitionEnd -= CheckPopup;
    }

    public override void Start() => CheckPopup(PlanetManager.CurrentPlanetSideIndex);

    /// <summary>Called when the island is constructed: creates the HUD's upgrade panel, tool icon and reward-offer
    /// button for the station (once) and shows it.</summary>
    public void InitializeWithIsland()
    {
        Create();
        isRevealed = true;
        if (UIManager.GetManager() is { } hud)
        {
            if (!IsAlive(associatedButton))
                associatedButton = hud.InitializeNewWeaponUpgradeButton(this);
            if (!IsAlive(associatedPopup))
                associatedPopup = hud.InitializeNewGenericIconPopupForWeapons(this);
            if (!IsAlive(rewardButton) && !rewardButtonRemoved)
                rewardButton = hud.InitializeNewGeneralRewardButton(this);
        }
        GameObject.SetActive(true);
    }

    /// <summary>The tool icon shows exactly while <paramref name="latestPlanetSideIndex"/> is the island's face; the
    /// sockets turn toward the camera exactly then.</summary>
    public void CheckPopup(int latestPlanetSideIndex)
    {
        if (!IsAlive(associatedPopup))
            return;
        var shown = latestPlanetSideIndex == PlanetSideIndex;
        associatedPopup.SetShown(shown);
        socketRootScript?.SetEnabled(shown);
    }

    /// <summary>Hides the tool icon.</summary>
    public void DisablePopup()
    {
        if (IsAlive(associatedPopup))
            associatedPopup.SetShown(false);
    }

    /// <summary>The cost of the next level of the tool at its current level; empty past the authored levels.</summary>
    public WeaponUpgradeRequirement[] GetCurrentUpgradeRequirements()
    {
        if (dataManager is null)
            return NoRequirements;
        var level = dataManager.GetToolLevel(weaponUpgradeType);
        if (level < 0 || level >= upgradeRequirementsPerLevel.Length || upgradeRequirementsPerLevel[level] is not { } data)
            return NoRequirements;
        return data.upgradeRequirements ?? NoRequirements;
    }

    /// <summary>Pays every requirement of the current level (all of them, also past the six the panel lists), raises
    /// the tool one level and marks the stations as used, which hides the hand hint.</summary>
    public void PerformUpgrade()
    {
        if (dataManager is null)
            return;
        foreach (var requirement in GetCurrentUpgradeRequirements())
        {
            if (requirement?.requiredResource is { } resource)
                dataManager.SpendResource(resource, requirement.requiredAmount);
        }
        dataManager.UpgradeAttackStrength(weaponUpgradeType);
        if (IsAlive(associatedPopup))
            associatedPopup.UpdateWeaponPopup(weaponUpgradeType);
        MarkStationUsed();
    }

    /// <summary>
    /// Takes up the reward offer shown on the reward button. With a ticket the offer is paid at once and the ticket
    /// spent; without tickets it goes down the rewarded-video path (it is paid when the video pays), unless the no-ads
    /// purchase was made, when nothing happens at all. Then the next offer comes up (the last one repeats), and the
    /// stations count as used.
    /// </summary>
    public void OnClickRewardOffer(ResourceType offerType, int offerAmount)
    {
        if (dataManager is null || offerType is null)
            return;
        if (dataManager.TicketsAvailable)
        {
            dataManager.CollectResource(offerType, offerAmount);
            VorluneAnalytics.OnStationSpendTicket(offerType);
            if (IsAlive(rewardButton))
                rewardButton.UpdateButton();
            dataManager.SpendTickets(1);
            if (IsAlive(rewardButton))
                rewardButton.ActivateTicketPopup();
        }
        else
        {
            if (dataManager.noAds)
                return;
            dataManager.OnStationRewardButtonPress(offerType, offerAmount);
            if (IsAlive(VorluneAdManager.instance))
                VorluneAnalytics.OnRewardAdClick(offerType);
        }
        currentOfferIndex = Math.Max(0, Math.Min(currentOfferIndex + 1, rewardOffers.Length - 1));
        VorluneSaveLoadManager.SaveInt(offerIndexKey, currentOfferIndex);
        MarkStationUsed();
        VorluneSaveLoadManager.Flush();
    }

    /// <summary>Hides the reward-offer button, destroys it and forgets it; the station then runs without one.</summary>
    public void DisableRewardButton()
    {
        rewardButtonRemoved = true;
        if (!IsAlive(rewardButton))
            return;
        rewardButton.SetShown(false);
        Destroy(rewardButton.GameObject);
        rewardButton = null;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayerBody(other))
            return;
        SetButtonsShown(true);
        DisablePopup();
    }

    public override void OnTriggerStay(Collider other)
    {
        if (!IsPlayerBody(other))
            return;
        if (IsAlive(associatedButton) && !associatedButton.isShown)
            associatedButton.SetShown(true);
        if (IsAlive(rewardButton) && !rewardButton.isShown)
            rewardButton.SetShown(true);
        if (IsAlive(associatedPopup) && associatedPopup.isShown)
            associatedPopup.SetShown(false);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!IsPlayerBody(other))
            return;
        SetButtonsShown(false);
        if (PlanetManager.IsRotating)
            DisablePopup();
        else
            CheckPopup(PlanetManager.CurrentPlanetSideIndex);
    }

    /// <summary>Shows or hides the upgrade button and the reward-offer button together.</summary>
    void SetButtonsShown(bool shown)
    {
        if (IsAlive(associatedButton))
            associatedButton.SetShown(shown);
        if (IsAlive(rewardButton))
            rewardButton.SetShown(shown);
    }

    void MarkStationUsed()
    {
        VorluneSaveLoadManager.SaveBool(VorluneSaveLoadManager.UPGRADE_STATION_USED, true);
        if (IsAlive(associatedButton))
            associatedButton.SetHandsEnabled(false);
        if (IsAlive(rewardButton))
            rewardButton.SetHandsEnabled(false);
    }

    /// <summary>The set-up of creation, done once: the save id from the island above, the saved offer index and the hub.</summary>
    void Create()
    {
        if (isCreated)
            return;
        isCreated = true;
        islandParent = GetComponentInParent<CubeIsland>(includeInactive: true);
        saveId = (islandParent?.islandId ?? "") + "_" + Name.ToUpperInvariant() + "_";
        offerIndexKey = saveId + VorluneSaveLoadManager.STATION_OFFER_INDEX;
        currentOfferIndex = VorluneSaveLoadManager.LoadInt(offerIndexKey, 0);
        dataManager = DataManager.GetManager();
    }

    static bool IsPlayerBody(Collider other) => !other.IsTrigger && other.CompareTag(PlayerController.PlayerTag);
}

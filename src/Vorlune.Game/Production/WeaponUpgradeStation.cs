using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Game.Core;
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

    /// <summary>Highest tool level this station upgrades to.</summary>
    public int maxAllowedUpgradeLevel = 2;

    /// <summary>Entry L is the cost of going from level L to L + 1.</summary>
    public WeaponUpgradeData[] upgradeRequirementsPerLevel = [];

    public UpgradeStationRewardOffer[] rewardOffers = [];
    public int currentOfferIndex;

    bool isCreated;
    bool isRevealed;
    string offerIndexKey = "";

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

    /// <summary>Called when the island is constructed: creates the HUD's upgrade panel and tool icon for the station
    /// (once) and shows it.</summary>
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
    /// Takes up the reward offer on display: with neither tickets nor ads nothing happens; otherwise the next offer
    /// comes up (the last one repeats) and the stations count as used. The hub has no ticket spending or rewarded
    /// video hand-off, so the offer itself is not paid out here.
    /// </summary>
    public void OnClickRewardOffer(ResourceType offerType, int offerAmount)
    {
        if (dataManager is null || (!dataManager.TicketsAvailable && dataManager.noAds))
            return;
        currentOfferIndex = Math.Max(0, Math.Min(currentOfferIndex + 1, rewardOffers.Length - 1));
        VorluneSaveLoadManager.SaveInt(offerIndexKey, currentOfferIndex);
        MarkStationUsed();
        VorluneSaveLoadManager.Flush();
    }

    /// <summary>Hides and forgets the reward-offer button; this station creates none, so there is nothing to remove.</summary>
    public void DisableRewardButton()
    {
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayerBody(other))
            return;
        if (IsAlive(associatedButton))
            associatedButton.SetShown(true);
        DisablePopup();
    }

    public override void OnTriggerStay(Collider other)
    {
        if (!IsPlayerBody(other))
            return;
        if (IsAlive(associatedButton) && !associatedButton.isShown)
            associatedButton.SetShown(true);
        if (IsAlive(associatedPopup) && associatedPopup.isShown)
            associatedPopup.SetShown(false);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!IsPlayerBody(other))
            return;
        if (IsAlive(associatedButton))
            associatedButton.SetShown(false);
        if (PlanetManager.IsRotating)
            DisablePopup();
        else
            CheckPopup(PlanetManager.CurrentPlanetSideIndex);
    }

    void MarkStationUsed()
    {
        VorluneSaveLoadManager.SaveBool(VorluneSaveLoadManager.UPGRADE_STATION_USED, true);
        if (IsAlive(associatedButton))
            associatedButton.SetHandsEnabled(false);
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

using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Models;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.Scenes.Format;

namespace Vorlune.Game.Scenes;

public sealed partial class WorldBuilder
{
    /// <summary>Width and depth of the volume round an upgrade station in which its panel shows.</summary>
    public const float UpgradeTriggerWidth = 2.4f;

    /// <summary>Height of that volume.</summary>
    public const float UpgradeTriggerHeight = 2f;

    /// <summary>Where the tool icon, the upgrade panel and the reward offer float, in the station's frame; the offer
    /// follows the panel's point and sets itself beside the panel on the screen.</summary>
    public static readonly Vector3 UpgradeIconSocket = new(0f, 2.1f, 0f);
    public static readonly Vector3 UpgradeMenuSocket = new(0f, 1.9f, 0f);
    public static readonly Vector3 UpgradeRewardSocket = UpgradeMenuSocket;

    /// <summary>
    /// A weapon upgrade station on its island, named "WeaponUpgradeStation" + its index among the island's stations:
    /// the trigger volume on the trigger layer, the model with a solid body on the obstacle layer, and the socket root
    /// (turned toward the camera) holding the icon, menu and reward sockets. Requirements naming no known resource are
    /// left without one and are neither listed nor paid.
    /// </summary>
    void BuildWeaponUpgradeStation(WeaponUpgradeStationData data, Transform island)
    {
        var index = NextIndex(island, WorldObjectKinds.WeaponUpgradeStation);
        var go = Child("WeaponUpgradeStation" + index, island, data.Position, GameLayers.Trigger);
        go.Transform.LocalRotation = Yaw(data.Rotation);
        AddStandingVolume(go, UpgradeTriggerWidth, UpgradeTriggerHeight);

        SceneKit.Place("Model", UpgradeStationModels.Station(data.Weapon), Vector3.Zero, go.Transform);
        var body = Child("Body", go.Transform, Vector3.Zero, GameLayers.Obstacle);
        var solid = body.AddComponent<CapsuleCollider>();
        solid.Radius = UpgradeStationModels.CoreRadius;
        solid.Height = UpgradeStationModels.Height;
        solid.Center = new Vector3(0f, UpgradeStationModels.Height * 0.5f, UpgradeStationModels.DepthCentre);

        var socketRoot = Child("SocketRoot", go.Transform, Vector3.Zero);
        go.AddComponent<ShadowCaster>().Radius = 1.8f * UpgradeStationModels.CoreRadius;
        AddOccluderFade(go, UpgradeStationModels.Height, 1.4f * UpgradeStationModels.CoreRadius);
        go.AddComponent<PlanarShadowCaster>();
        var station = go.AddComponent<WeaponUpgradeStation>();
        station.weaponUpgradeType = data.Weapon;
        station.maxAllowedUpgradeLevel = data.MaxAllowedUpgradeLevel;
        station.socketRootScript = socketRoot.AddComponent<LookInCameraDir>();
        station.iconSocket = Child("IconSocket", socketRoot.Transform, UpgradeIconSocket).Transform;
        station.menuSocket = Child("MenuSocket", socketRoot.Transform, UpgradeMenuSocket).Transform;
        station.rewardSocket = Child("RewardSocket", socketRoot.Transform, UpgradeRewardSocket).Transform;
        station.upgradeRequirementsPerLevel = [.. data.UpgradeRequirementsPerLevel.Select((level, i) => new WeaponUpgradeData
        {
            Name = "Level " + i,
            upgradeRequirements = [.. level.Select(Requirement)],
        })];
        station.rewardOffers = [.. data.RewardOffers.Select(offer => new UpgradeStationRewardOffer
        {
            Name = offer.Resource,
            offerType = ResourceCatalog.Find(offer.Resource),
            offerAmount = offer.Amount,
        })];
    }

    static WeaponUpgradeRequirement Requirement(ResourceAmount amount) => new()
    {
        Name = amount.Resource,
        requiredResource = ResourceCatalog.Find(amount.Resource),
        requiredAmount = amount.Amount,
    };
}

/*
 * Turns each object on an island into its JSON form. Object is called for every entry of an
 * island's object list; it writes the kind and then lets a switch on the record's type add that
 * kind's fields. Placed, Volume and Stats add groups of fields straight into the object they are
 * given, while Amount returns a new object for use in arrays. The field names are part of the file
 * format, so renaming one here without changing the parser breaks reading the file back.
 */
using System.Text.Json.Nodes;

namespace Vorlune.Game.Scenes.Format;

/// <summary>The objects on an island, one writer per kind.</summary>
public static partial class WorldFileWriter
{
    static JsonNode Object(WorldObject worldObject)
    {
        // Handled before the switch, because an object of an unknown kind has no fields to write
        // one by one. Its stored JSON goes out as it came, kind included, so saving a world does
        // not lose it. Parsing the raw text gives a new node that can be attached to the tree.
        if (worldObject is UnknownObjectData unknown)
            return JsonNode.Parse(unknown.Payload.GetRawText())!;
        // JsonObject keeps the order in which keys are added, so kind comes first and the
        // assignments below set the order of the rest.
        var json = new JsonObject { ["kind"] = worldObject.Kind };
        switch (worldObject)
        {
            case HarvestableData harvestable:
                Placed(json, harvestable.Position, harvestable.Rotation);
                json["resource"] = harvestable.Resource;
                json["minWeaponLevelRequired"] = harvestable.MinWeaponLevelRequired;
                json["defaultHealth"] = harvestable.DefaultHealth;
                json["rewardSteps"] = harvestable.RewardSteps;
                json["rewardPerStep"] = harvestable.RewardPerStep;
                json["regenIntervalInSeconds"] = harvestable.RegenIntervalInSeconds;
                // A null model is left out rather than written as null, so its absence survives a
                // round trip.
                if (harvestable.Model is { } model)
                    json["model"] = FormatNames.HarvestableModels.NameOf(model);
                break;
            case TransformationStationData station:
                Placed(json, station.Position, station.Rotation);
                // Enum values go through the FormatNames tables, which hold the names used in
                // files, so renaming an enum member need not change the format.
                json["model"] = FormatNames.StationModels.NameOf(station.Model);
                json["resourceToGive"] = station.ResourceToGive;
                json["amountToGive"] = station.AmountToGive;
                json["resourceToReceive"] = station.ResourceToReceive;
                json["amountToReceive"] = station.AmountToReceive;
                json["transformationIntervalInSeconds"] = station.TransformationIntervalInSeconds;
                break;
            case WeaponUpgradeStationData station:
                Placed(json, station.Position, station.Rotation);
                json["weapon"] = FormatNames.Weapons.NameOf(station.Weapon);
                json["maxAllowedUpgradeLevel"] = station.MaxAllowedUpgradeLevel;
                // An array of arrays: one inner array per level, each holding that level's
                // amounts. Two levels asking for one and two resources give [[a], [b, c]], so a
                // level's place in the outer array is what identifies it.
                json["upgradeRequirementsPerLevel"] = Array(station.UpgradeRequirementsPerLevel, level => Array(level, Amount));
                json["rewardOffers"] = Array(station.RewardOffers, Amount);
                break;
            // A site has no rotation, so it writes its position directly instead of calling
            // Placed.
            case ConstructionSiteData site:
                json["position"] = Vector(site.Position);
                json["target"] = site.Target.ToString();
                json["resource"] = site.Resource;
                json["amount"] = site.Amount;
                // Both the gatekeeper and the required island are optional, and each is left out
                // on its own when null; the target is always written.
                if (site.Gatekeeper is { } guard)
                    json["gatekeeper"] = guard.ToString();
                if (site.RequiredIsland is { } required)
                    json["requiredIsland"] = required.ToString();
                json["collectionDurationInSeconds"] = site.CollectionDurationInSeconds;
                break;
            // A portal has two places: where it stands, with a rotation, and the site position,
            // which has none.
            case PortalData portal:
                Placed(json, portal.Position, portal.Rotation);
                json["sitePosition"] = Vector(portal.SitePosition);
                json["requirements"] = Array(portal.Requirements, Amount);
                json["nextWorld"] = portal.NextWorld;
                json["collectionDurationInSeconds"] = portal.CollectionDurationInSeconds;
                break;
            case EnemySpawnPointData spawn:
                Placed(json, spawn.Position, spawn.Rotation);
                json["enemyName"] = spawn.EnemyName;
                json["respawnIntervalInSeconds"] = spawn.RespawnIntervalInSeconds;
                // The stats become fields of the spawn point itself, not a nested object;
                // gatekeepers do the same.
                Stats(json, spawn.Stats);
                break;
            case GatekeeperData gatekeeper:
                Placed(json, gatekeeper.Position, gatekeeper.Rotation);
                json["enemyName"] = gatekeeper.EnemyName;
                json["resetHealthOnPlayerDeath"] = gatekeeper.ResetHealthOnPlayerDeath;
                Stats(json, gatekeeper.Stats);
                break;
            case RewardCrateData crate:
                Placed(json, crate.Position, crate.Rotation);
                json["resource"] = crate.Resource;
                json["resourceAmount"] = crate.ResourceAmount;
                json["adInterval"] = crate.AdInterval;
                break;
            case WaterData water:
                // Water is an area, so it has a centre and a size in place of position and
                // rotation, as do tutorial triggers.
                Volume(json, water.Volume);
                json["timeUntilDeath"] = water.TimeUntilDeath;
                break;
            case DecorationData decoration:
                json["model"] = FormatNames.Decorations.NameOf(decoration.Model);
                Placed(json, decoration.Position, decoration.Rotation);
                json["scale"] = decoration.Scale;
                break;
            case TutorialTriggerData trigger:
                Volume(json, trigger.Volume);
                json["step"] = trigger.Step;
                break;
            case TutorialPointerData pointer:
                json["target"] = FormatNames.PointerTargets.NameOf(pointer.Target);
                json["position"] = Vector(pointer.Position);
                break;
            // A known kind without a case stops the whole write here instead of vanishing from the
            // saved file. A new WorldObject type therefore needs a case above.
            default:
                throw new ArgumentException("no writer for kind '" + worldObject.Kind + "'", nameof(worldObject));
        }
        return json;
    }

    static void Placed(JsonObject json, System.Numerics.Vector3 position, float rotation)
    {
        json["position"] = Vector(position);
        json["rotation"] = rotation;
    }

    /// <summary>
    /// Writes the box flat into the object, unlike Box, which wraps the same two fields in an
    /// object of their own for the collider lists.
    /// </summary>
    static void Volume(JsonObject json, BoxData box)
    {
        json["center"] = Vector(box.Center);
        json["size"] = Vector(box.Size);
    }

    static void Stats(JsonObject json, EnemyStats stats)
    {
        json["startingHealth"] = stats.StartingHealth;
        json["attackDamage"] = stats.AttackDamage;
        json["moveSpeed"] = stats.MoveSpeed;
        // Only the resource is optional; an enemy without one still gets its rewardAmount.
        if (stats.RewardResource is { } reward)
            json["rewardResource"] = reward;
        json["rewardAmount"] = stats.RewardAmount;
    }

    /// <summary>
    /// Passed to Array as the writer for upgrade requirements, reward offers and portal
    /// requirements, which therefore share one shape.
    /// </summary>
    static JsonObject Amount(ResourceAmount amount) => new() { ["resource"] = amount.Resource, ["amount"] = amount.Amount };
}

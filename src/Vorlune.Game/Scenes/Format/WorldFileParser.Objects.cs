/*
 * Turns one element of an island's object list into a typed WorldObject. ReadObject reads the kind
 * and hands the same FieldReader to the reader for that kind, which builds an object even when
 * fields are faulty; the change in the error count then decides whether the object is accepted. A
 * kind without a reader is no error and is carried along as raw JSON. Some readers also use parser
 * state: sites queue references from currentIsland, portals and gatekeepers raise counts that
 * ReadIsland clears, and tutorial pointers share one table of paths.
 */
using System.Text.Json;
using Vorlune.Engine.Core;

namespace Vorlune.Game.Scenes.Format;

/// <summary>The objects on an island, one reader per kind.</summary>
internal sealed partial class WorldFileParser
{
    /// <summary>
    /// Upper limit for resource amounts in costs, station batches, crates and enemy rewards.
    /// </summary>
    const int MaxAmount = 100_000;

    bool ReadObject(JsonElement element, string path, out WorldObject worldObject)
    {
        worldObject = null!;
        var fields = FieldReader.Open(element, path, errors);
        if (fields is null || !fields.Required("kind", out var kindValue)
            || !JsonValues.TryString(kindValue, fields.PathOf("kind"), errors, out var kind))
            return false;
        // Taken after the kind is read, so the comparison at the end covers just what this
        // object's reader and Finish add. Faults of earlier objects do not reject this one.
        var before = errors.Count;
        WorldObject? read = kind switch
        {
            WorldObjectKinds.Harvestable => ReadHarvestable(fields),
            WorldObjectKinds.TransformationStation => ReadTransformationStation(fields),
            WorldObjectKinds.WeaponUpgradeStation => ReadWeaponUpgradeStation(fields),
            WorldObjectKinds.ConstructionSite => ReadConstructionSite(fields),
            WorldObjectKinds.Portal => ReadPortal(fields),
            WorldObjectKinds.EnemySpawnPoint => ReadEnemySpawnPoint(fields),
            WorldObjectKinds.Gatekeeper => ReadGatekeeper(fields),
            WorldObjectKinds.RewardCrate => ReadRewardCrate(fields),
            WorldObjectKinds.Water => new WaterData(ReadVolume(fields), fields.Float("timeUntilDeath", 5f, NumberRange.Duration)),
            WorldObjectKinds.Decoration => ReadDecoration(fields),
            WorldObjectKinds.TutorialTrigger => new TutorialTriggerData(ReadVolume(fields), fields.Int("step", 1, 2)),
            WorldObjectKinds.TutorialPointer => ReadTutorialPointer(fields),
            _ => null,
        };
        // Only the last arm gives null. Finish is not called on this path, as nothing here has
        // read the fields of such a kind.
        if (read is null)
        {
            // A kind of a later build: kept as written and left to whoever knows it.
            EngineLog.Info(errors.FileName + ": " + path + ": kind '" + kind + "' is not known yet; skipped");
            // The clone does not depend on the JsonDocument, so the payload stays readable after
            // that document is disposed.
            worldObject = new UnknownObjectData(kind, element.Clone());
            return true;
        }
        fields.Finish();
        worldObject = read;
        return errors.Count == before;
    }

    static float Rotation(FieldReader fields) => fields.Float("rotation", 0f, NumberRange.Angle);

    static System.Numerics.Vector3 Position(FieldReader fields) => fields.Vector("position", VectorBounds.OnIsland);

    /// <summary>
    /// The model ends up null both when it is left out and when its name is not among the choices;
    /// the second case also leaves an error, so ReadObject turns the object down.
    /// </summary>
    HarvestableData ReadHarvestable(FieldReader fields) => new(
        Position(fields),
        Rotation(fields),
        fields.Choice("resource", FormatNames.Resources),
        fields.Int("minWeaponLevelRequired", 0, 9),
        fields.Float("defaultHealth", 5f, new NumberRange(0, 1000, MinExclusive: true)),
        fields.Float("rewardSteps", 5f, new NumberRange(1, 100)),
        fields.Float("rewardPerStep", 1f, new NumberRange(0, 1000)),
        fields.Float("regenIntervalInSeconds", 5f, NumberRange.Wait),
        fields.Optional("model", out var model)
            && JsonValues.TryChoice(model, fields.PathOf("model"), FormatNames.HarvestableModels, errors, out var look)
            ? look
            : null);

    TransformationStationData ReadTransformationStation(FieldReader fields) => new(
        Position(fields),
        Rotation(fields),
        fields.Choice("model", FormatNames.StationModels),
        fields.Choice("resourceToGive", FormatNames.Resources),
        fields.Int("amountToGive", 1, MaxAmount),
        fields.Choice("resourceToReceive", FormatNames.Resources),
        fields.Int("amountToReceive", 1, MaxAmount),
        fields.Float("transformationIntervalInSeconds", 1f, NumberRange.Duration));

    WeaponUpgradeStationData ReadWeaponUpgradeStation(FieldReader fields)
    {
        var position = Position(fields);
        var rotation = Rotation(fields);
        var weapon = fields.Choice("weapon", FormatNames.Weapons);
        // Read before the cost list, whose minimum length depends on it.
        var maxLevel = fields.Int("maxAllowedUpgradeLevel", 2, 1, 9);
        // Levels count from 0 and the highest one needs an entry too, hence the + 1: the default
        // maximum of 2 asks for three entries, for levels 0, 1 and 2.
        var levels = fields.List<IReadOnlyList<ResourceAmount>>("upgradeRequirementsPerLevel", required: true,
            (JsonElement item, string path, out IReadOnlyList<ResourceAmount> costs) => ReadCosts(item, path, out costs),
            minCount: maxLevel + 1);
        var offers = fields.List<ResourceAmount>("rewardOffers", required: true, ReadResourceAmount, minCount: 1);
        return new WeaponUpgradeStationData(position, rotation, weapon, maxLevel, levels, offers);
    }

    /// <summary>
    /// Gives false only when the element is not an array. A bad entry is left out of the list while
    /// its error stays recorded, which is enough for ReadObject to reject the station. An empty
    /// array is accepted and makes a level that costs nothing.
    /// </summary>
    bool ReadCosts(JsonElement element, string path, out IReadOnlyList<ResourceAmount> costs)
    {
        costs = [];
        if (element.ValueKind != JsonValueKind.Array)
        {
            JsonValues.WrongType(element, path, "an array of {resource, amount}", errors);
            return false;
        }
        // Reading goes on after this error, so faults inside the entries are reported as well.
        if (element.GetArrayLength() > WeaponUpgradeStationData.MaxRequirementsPerLevel)
            errors.Add(path, "a level costs at most " + WeaponUpgradeStationData.MaxRequirementsPerLevel + " resources, found " + element.GetArrayLength());
        var list = new List<ResourceAmount>();
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (ReadResourceAmount(item, path + "[" + index + "]", out var cost))
                list.Add(cost);
            // Counts failed entries too, which keeps paths in step with the file: if the second of
            // three entries fails, the third is still reported at [2] although it lands at
            // position 1 of the list.
            index++;
        }
        costs = list;
        return true;
    }

    /// <summary>
    /// Also used for portal requirements and reward offers. An error in either field, or one added
    /// by Finish, makes the result false.
    /// </summary>
    bool ReadResourceAmount(JsonElement element, string path, out ResourceAmount amount)
    {
        amount = default;
        var fields = FieldReader.Open(element, path, errors);
        if (fields is null)
            return false;
        var before = errors.Count;
        amount = new ResourceAmount(fields.Choice("resource", FormatNames.Resources), fields.Int("amount", 1, MaxAmount));
        fields.Finish();
        return errors.Count == before;
    }

    ConstructionSiteData ReadConstructionSite(FieldReader fields)
    {
        var position = Position(fields);
        var target = PendingReferenceAt(fields, "target", required: true, ReferenceRole.SiteTarget);
        var resource = fields.Choice("resource", FormatNames.Resources);
        var amount = fields.Int("amount", 25, 1, MaxAmount);
        var gatekeeper = PendingReferenceAt(fields, "gatekeeper", required: false, ReferenceRole.SiteGatekeeper);
        var requiredIsland = PendingReferenceAt(fields, "requiredIsland", required: false, ReferenceRole.SiteRequiredIsland);
        var duration = fields.Float("collectionDurationInSeconds", 2f, NumberRange.Duration);
        // When the target could not be read, the site gets the default IslandRef, but nothing was
        // queued for it, so the reference checks do not judge that id.
        return new ConstructionSiteData(position, target ?? default, resource, amount, gatekeeper, requiredIsland, duration);
    }

    /// <summary>
    /// Reads a reference and queues it with its role, because the island it names may not have been
    /// read yet. The current island goes along as the origin, which lets the checks catch a site
    /// that targets its own island. An absent or unreadable reference queues nothing and gives
    /// null.
    /// </summary>
    IslandRef? PendingReferenceAt(FieldReader fields, string name, bool required, ReferenceRole role)
    {
        var reference = fields.Reference(name, required);
        if (reference is { } target)
            references.Add(new PendingReference(target, fields.PathOf(name), role, currentIsland));
        return reference;
    }

    PortalData ReadPortal(FieldReader fields)
    {
        // Counted before the fields are read, so a second portal is reported even if the first one
        // was faulty. The error falls after ReadObject took its count, so the second portal is
        // rejected.
        if (++portalsOnIsland > 1)
            errors.Add(fields.Path, "an island holds at most one portal");
        var position = Position(fields);
        var rotation = Rotation(fields);
        var sitePosition = fields.Vector("sitePosition", VectorBounds.OnIsland);
        var requirements = fields.List<ResourceAmount>("requirements", required: true, ReadResourceAmount, minCount: 1);
        var nextWorld = "";
        // The name pattern is tried only on a value that was read as a string, so a missing or
        // wrongly typed name does not also get the pattern message.
        if (fields.Required("nextWorld", out var nextValue) && JsonValues.TryString(nextValue, fields.PathOf("nextWorld"), errors, out nextWorld)
            && !SceneName().IsMatch(nextWorld))
            errors.Add(fields.PathOf("nextWorld"), "'" + nextWorld + "' is not a scene name (a letter, then letters, digits or '_')");
        var duration = fields.Float("collectionDurationInSeconds", 2f, NumberRange.Duration);
        return new PortalData(position, rotation, sitePosition, requirements, nextWorld, duration);
    }

    /// <summary>
    /// Read from the same level of the JSON as the enemy's other fields, for spawn points and
    /// gatekeepers alike. Health must be above 0, while damage and speed may be 0.
    /// </summary>
    static EnemyStats ReadEnemyStats(FieldReader fields) => new(
        fields.Float("startingHealth", EnemyStats.Default.StartingHealth, new NumberRange(0, 1000, MinExclusive: true)),
        fields.Float("attackDamage", EnemyStats.Default.AttackDamage, new NumberRange(0, 1000)),
        fields.Float("moveSpeed", EnemyStats.Default.MoveSpeed, new NumberRange(0, 50)),
        fields.OptionalChoice("rewardResource", FormatNames.Resources),
        fields.Int("rewardAmount", EnemyStats.Default.RewardAmount, 0, MaxAmount));

    static EnemySpawnPointData ReadEnemySpawnPoint(FieldReader fields) => new(
        Position(fields),
        Rotation(fields),
        fields.Text("enemyName", ""),
        fields.Float("respawnIntervalInSeconds", 30f, NumberRange.Wait),
        ReadEnemyStats(fields));

    GatekeeperData ReadGatekeeper(FieldReader fields)
    {
        // ReadIsland uses this count for HasGatekeeper. It rises even if the fields below are
        // faulty, so a site that names this island does not draw a second, misleading message.
        if (++gatekeepersOnIsland > 1)
            errors.Add(fields.Path, "an island holds at most one gatekeeper");
        return new GatekeeperData(
            Position(fields),
            Rotation(fields),
            fields.Text("enemyName", ""),
            fields.Bool("resetHealthOnPlayerDeath", true),
            ReadEnemyStats(fields));
    }

    static RewardCrateData ReadRewardCrate(FieldReader fields) => new(
        Position(fields),
        Rotation(fields),
        fields.Choice("resource", FormatNames.Resources),
        fields.Int("resourceAmount", 50, 1, MaxAmount),
        fields.Float("adInterval", 60f, NumberRange.Wait));

    /// <summary>
    /// A scale of 0 is refused; anything above it up to 5 is allowed.
    /// </summary>
    static DecorationData ReadDecoration(FieldReader fields) => new(
        fields.Choice("model", FormatNames.Decorations),
        Position(fields),
        Rotation(fields),
        fields.Float("scale", 1f, new NumberRange(0, 5, MinExclusive: true)));

    TutorialPointerData ReadTutorialPointer(FieldReader fields)
    {
        var target = TutorialPointerTarget.Harvest;
        // The path is stored only once the target has been read, so a pointer with a bad target
        // does not take up the Harvest step. The table is not cleared between islands, which makes
        // the limit one pointer per step for the whole world; on a clash the first pointer keeps
        // its entry and the message names its path.
        if (fields.Required("target", out var value)
            && JsonValues.TryChoice(value, fields.PathOf("target"), FormatNames.PointerTargets, errors, out target)
            && !pointerPaths.TryAdd(target, fields.Path))
        {
            errors.Add(fields.PathOf("target"), "the " + FormatNames.PointerTargets.NameOf(target) + " pointer is already placed by " + pointerPaths[target]);
        }
        return new TutorialPointerData(target, Position(fields));
    }
}

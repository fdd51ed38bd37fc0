namespace Vorlune.Game.Scenes.Format;

/// <summary>The <c>kind</c> names of the objects this build knows.</summary>
public static class WorldObjectKinds
{
    public const string Harvestable = "harvestable";
    public const string TransformationStation = "transformationStation";
    public const string WeaponUpgradeStation = "weaponUpgradeStation";
    public const string ConstructionSite = "constructionSite";
    public const string Portal = "portal";
    public const string EnemySpawnPoint = "enemySpawnPoint";
    public const string Gatekeeper = "gatekeeper";
    public const string RewardCrate = "rewardCrate";
    public const string Water = "water";
    public const string Decoration = "decoration";
    public const string TutorialTrigger = "tutorialTrigger";
    public const string TutorialPointer = "tutorialPointer";

    /// <summary>Every kind this build reads, as written in files (the names are case-sensitive).</summary>
    public static readonly string[] All =
    [
        Harvestable, TransformationStation, WeaponUpgradeStation, ConstructionSite, Portal, EnemySpawnPoint, Gatekeeper,
        RewardCrate, Water, Decoration, TutorialTrigger, TutorialPointer,
    ];
}

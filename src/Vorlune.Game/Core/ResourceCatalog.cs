namespace Vorlune.Game.Core;

/// <summary>The six resource kinds of the game, authored once and shared by every world.</summary>
public static class ResourceCatalog
{
    public static readonly ResourceType WoodLog = new("WoodLog", AttackType.Axe);
    public static readonly ResourceType WoodPlank = new("WoodPlank", AttackType.Axe);
    public static readonly ResourceType IronOre = new("IronOre", AttackType.Pick);
    public static readonly ResourceType IronIngot = new("IronIngot", AttackType.Pick);
    public static readonly ResourceType Crystal = new("Crystal", AttackType.Pick);
    public static readonly ResourceType Mushroom = new("Mushroom", AttackType.Sword);

    /// <summary>Every kind, in the order the hub loads and saves them.</summary>
    public static IReadOnlyList<ResourceType> All { get; } = [WoodLog, WoodPlank, IronOre, IronIngot, Crystal, Mushroom];

    /// <summary>The kind with this name, or null.</summary>
    public static ResourceType? Find(string resourceName)
    {
        foreach (var type in All)
        {
            if (type.resourceName == resourceName)
                return type;
        }
        return null;
    }
}

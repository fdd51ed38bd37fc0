namespace Vorlune.Game.Core;

/// <summary>The resource kinds of the game as the components hold them, authored once and shared by every world.</summary>
public static class ResourceCatalog
{
    public static readonly ResourceType WoodLog = ResourceKinds.WoodLog.Type;
    public static readonly ResourceType WoodPlank = ResourceKinds.WoodPlank.Type;
    public static readonly ResourceType IronOre = ResourceKinds.IronOre.Type;
    public static readonly ResourceType IronIngot = ResourceKinds.IronIngot.Type;
    public static readonly ResourceType Crystal = ResourceKinds.Crystal.Type;
    public static readonly ResourceType Mushroom = ResourceKinds.Mushroom.Type;

    /// <summary>Every kind, in the order the hub loads and saves them.</summary>
    public static IReadOnlyList<ResourceType> All { get; } = [.. ResourceKinds.All.Select(kind => kind.Type)];

    /// <summary>The kind with this name, or null.</summary>
    public static ResourceType? Find(string resourceName) => ResourceKinds.Find(resourceName)?.Type;
}

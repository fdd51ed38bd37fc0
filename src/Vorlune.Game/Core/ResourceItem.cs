namespace Vorlune.Game.Core;

/// <summary>One inventory entry: a kind and the whole number of units owned.</summary>
public sealed class ResourceItem(ResourceType newType)
{
    public ResourceType resourceType = newType;

    /// <summary>Units owned; never below 0.</summary>
    public int currentAmount;
}

namespace Vorlune.Game.Worlds.Format;

/// <summary>The looks of a harvestable: written "tree", "pine", "rock", "ironVein", "crystal" and "mushroom".</summary>
public enum HarvestableModel
{
    Tree,
    Pine,
    Rock,
    IronVein,
    Crystal,
    Mushroom,
}

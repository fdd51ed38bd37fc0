namespace Vorlune.Game.World;

/// <summary>The ground type of an island; it chooses the look of the island's edge and corner pieces.</summary>
public enum IslandFieldType
{
    None = 0,
    Grass = 1,
    Dirt = 2,
    Obstacle = 3,
    Barren = 4,
    Ancient = 5,
    Spring = 6,
    Snow = 7,
    DarkGrass = 8,
}

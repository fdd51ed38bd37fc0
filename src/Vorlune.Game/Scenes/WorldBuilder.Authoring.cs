namespace Vorlune.Game.Scenes;

public sealed partial class WorldBuilder
{
    /// <summary>
    /// The planet's authoring commands, in the order a world builder runs them: face indices and save ids, island
    /// indices and ids, overlaps and heights; the height map; edge and corner pairing; the obstacle lists.
    /// </summary>
    /// <remarks>
    /// The planet collects its faces itself only when it is created, so they are handed to it here first. The
    /// overlap search of the faces finds nothing while the scene is being built (no collider is live yet);
    /// <see cref="IslandOverlapPass"/> repeats it once the scene is enabled.
    /// </remarks>
    void RunAuthoring()
    {
        Planet.planetSides = [.. sides];
        Planet.UpdatePlanetChildrenData();
        Planet.UpdateHeightMap();
        Planet.ValidateEdges();
        Planet.CleanupMissingObstacleColliders();
    }
}

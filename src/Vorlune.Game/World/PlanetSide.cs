using Vorlune.Engine.Core;

namespace Vorlune.Game.World;

/// <summary>One face of the planet: its index among the faces and the islands standing on it.</summary>
public class PlanetSide : Component
{
    public int planetSideIndex;

    /// <summary>Stem of the island ids on this face.</summary>
    public string saveId = "";

    /// <summary>The islands on this face, in hierarchy order.</summary>
    public CubeIsland[] islands = [];

    public string SaveId => saveId;

    public int PlanetSideIndex => planetSideIndex;

    /// <summary>Saves each island of the face, in order.</summary>
    public void SaveLatestData()
    {
        foreach (var island in islands)
        {
            if (IsAlive(island))
                island.SaveLatestData();
        }
    }
}

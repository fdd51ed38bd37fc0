using Vorlune.Engine.Core;

namespace Vorlune.Game.World;

/// <summary>Commands the world builder runs on a world under construction; game logic never calls them.</summary>
public partial class PlanetManager
{
    /// <summary>Numbers the faces in array order, rebuilds their save ids and lets each collect its islands.</summary>
    public void UpdatePlanetChildrenData()
    {
        if (planetSides is null || planetSides.Length == 0)
            return;
        for (var i = 0; i < planetSides.Length; i++)
        {
            var side = planetSides[i];
            if (!IsAlive(side))
                continue;
            side.planetSideIndex = i;
            side.UpdateSaveId();
            side.GetIslands();
        }
        EngineLog.Debug("Updated planet data");
    }

    /// <summary>Lets every face recompute its islands' sunken and raised positions.</summary>
    public void UpdateHeightMap()
    {
        if (planetSides is null || planetSides.Length == 0)
            return;
        foreach (var side in planetSides)
        {
            if (IsAlive(side))
                side.ResetIslandHeights();
        }
        EngineLog.Debug("Height map updated");
    }

    /// <summary>Pairs every island with its edge and corner pieces.</summary>
    public void ValidateEdges()
    {
        foreach (var island in AllIslands())
            island.ValidateEdges();
    }

    /// <summary>Drops the empty entries of every island's obstacle collider list.</summary>
    public void CleanupMissingObstacleColliders()
    {
        foreach (var island in AllIslands())
            island.CleanUpObstacleColliderList();
    }

    /// <summary>Kept for the builder's menu; edge pieces are paired per island.</summary>
    public void ConstructNewIslandEdges()
    {
    }

    /// <summary>Kept for the builder's menu; edge pieces are paired per island.</summary>
    public void DestroyAllIslandEdges()
    {
    }

    IEnumerable<CubeIsland> AllIslands()
    {
        foreach (var side in planetSides)
        {
            if (!IsAlive(side))
                continue;
            foreach (var island in side.islands)
            {
                if (IsAlive(island))
                    yield return island;
            }
        }
    }
}

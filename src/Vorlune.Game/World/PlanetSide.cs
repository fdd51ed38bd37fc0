using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Game.World;

/// <summary>
/// One face of the cube planet: its index among the faces, its outward axis and the islands standing on it. Face-bound
/// objects compare the index with the planet's top face; save and reset requests are passed on to the islands.
/// </summary>
public class PlanetSide : Component
{
    /// <summary>Stem of the island ids on this face: the world id + "_SIDE_" + the face index.</summary>
    public string saveId = "";

    /// <summary>The face's index, 0 to 5: its position in the planet's face array when the world was built.</summary>
    public int planetSideIndex;

    /// <summary>The face's outward axis in the face object's own frame: one component ±1, the others 0.</summary>
    public Vector3 startingAxis;

    /// <summary>The islands on this face, in hierarchy order; island j carries island index j.</summary>
    public CubeIsland[] islands = [];

    public string SaveId => saveId;

    public int PlanetSideIndex => planetSideIndex;

    /// <summary>The outward axis turned into world space (direction only).</summary>
    public Vector3 WorldUpAxis => Transform.TransformDirection(startingAxis);

    /// <summary>Saves each present island, in order.</summary>
    public void SaveLatestData()
    {
        foreach (var island in islands)
        {
            if (IsAlive(island))
                island.SaveLatestData();
        }
    }

    /// <summary>Returns each present island to its authored state, in order. The face index is left as it is.</summary>
    public void ResetData()
    {
        foreach (var island in islands)
        {
            if (IsAlive(island))
                island.ResetData();
        }
    }

    /// <summary>Authoring: rebuilds the save id from the active scene's name and the face index.</summary>
    public void UpdateSaveId() =>
        saveId = SceneManager.ActiveScene.Name.ToUpperInvariant() + "_SIDE_" + planetSideIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Authoring: sets the face index and rebuilds the save id.</summary>
    public void AssignSideIndex(int i)
    {
        planetSideIndex = i;
        UpdateSaveId();
    }

    /// <summary>Authoring: collects the active islands below the face, numbers them, finds their overlaps and
    /// recomputes their heights.</summary>
    public void GetIslands()
    {
        islands = GetComponentsInChildren<CubeIsland>();
        for (var j = 0; j < islands.Length; j++)
        {
            islands[j].AssignNewIslandIndex(this, j);
            islands[j].GetOverlappingIslands();
        }
        ResetIslandHeights();
        EngineLog.Debug("Updated side " + saveId);
    }

    /// <summary>Authoring: lets every island record its raised position and derive its sunken one from the face axis.</summary>
    public void ResetIslandHeights()
    {
        if (islands is null || islands.Length == 0)
            return;
        foreach (var island in islands)
        {
            if (IsAlive(island))
                island.SetIslandHeightPositions(startingAxis);
        }
    }
}

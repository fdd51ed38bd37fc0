using Vorlune.Engine.Core;
using Vorlune.Game.Core;

namespace Vorlune.Game.World;

/// <summary>A square island on a face of the planet; it rises when constructed and wakes what stands on it.</summary>
public class CubeIsland : Component
{
    public string islandId = "";
    public int islandIndex;
    public bool isConstructed;

    /// <summary>Raised on this island when it is constructed.</summary>
    public event Action? onIslandConstructed;

    /// <summary>Raised for every island constructed anywhere.</summary>
    public static event Action? onIslandConstructedStatic;

    public static void InvokeOnIslandConstructedStatic() => onIslandConstructedStatic?.Invoke();

    public void InvokeOnIslandConstructed() => onIslandConstructed?.Invoke();

    /// <summary>Writes the constructed flag while constructed, then every savable object below the island.</summary>
    public void SaveLatestData()
    {
        if (isConstructed)
            VorluneSaveLoadManager.SaveBool(islandId + VorluneSaveLoadManager.IS_CONSTRUCTED, true);
        foreach (var savable in GetComponentsInChildren<ICanBeSaved>(includeInactive: true))
            savable.SaveLatestData();
    }
}

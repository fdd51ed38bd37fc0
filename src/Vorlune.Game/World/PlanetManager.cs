using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Game.Core;

namespace Vorlune.Game.World;

/// <summary>
/// The cube planet's root: it knows the world id, its six faces and their islands, and writes the planet's part
/// of the full save.
/// </summary>
public class PlanetManager : Component
{
    public const string PlanetTag = "Planet";

    /// <summary>The active scene's name in upper case; stem of the world's save keys.</summary>
    public string worldId = "";

    /// <summary>The faces below the planet root, in hierarchy order.</summary>
    public PlanetSide[] planetSides = [];

    /// <summary>Raised when a realignment turn starts.</summary>
    public static event Action? onPlanetRealignment;

    public string WorldId => worldId;

    /// <summary>The planet of the scene: the component on the object tagged "Planet".</summary>
    public static PlanetManager? GetPlanet() => GameObject.FindWithTag(PlanetTag)?.GetComponent<PlanetManager>();

    public override void Awake()
    {
        worldId = SceneManager.ActiveScene.Name.ToUpperInvariant();
        planetSides = GetComponentsInChildren<PlanetSide>();
    }

    /// <summary>The islands of all faces together.</summary>
    public int GetTotalNumberOfIslands()
    {
        var total = 0;
        foreach (var side in planetSides)
            total += side.islands.Length;
        return total;
    }

    /// <summary>Writes the planet's orientation and every face's islands, then flushes.</summary>
    public void SaveLatestData()
    {
        var eulers = Rotations.ToEuler(Transform.Rotation);
        VorluneSaveLoadManager.SaveVector3(worldId + "_" + VorluneSaveLoadManager.PLANET_ROTATION_EULERS, eulers.X, eulers.Y, eulers.Z);
        foreach (var side in planetSides)
            side.SaveLatestData();
        VorluneSaveLoadManager.Flush();
    }

    /// <summary>Starts a turn that brings the planet's yaw to <paramref name="targetAngleY"/>.</summary>
    public void InvokeOnPlanetRealignment(float targetAngleY)
    {
        EngineLog.Info(Name + " realignment to " + targetAngleY);
        onPlanetRealignment?.Invoke();
    }
}

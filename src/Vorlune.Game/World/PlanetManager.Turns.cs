using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Game.Core;

namespace Vorlune.Game.World;

public partial class PlanetManager
{
    /// <summary>Raised at the start of an edge turn, before the turn's rotations are recorded.</summary>
    public static event Action? onPlanetEdgeTransitionStart;

    /// <summary>Raised with the new top-face index when a turn finishes, and by the resets.</summary>
    public static event Action<int>? onPlanetEdgeTransitionEnd;

    /// <summary>Raised when a realignment turn starts.</summary>
    public static event Action? onPlanetRealignment;

    /// <summary>Raised when the orientation is reset after the character's death.</summary>
    public static event Action? onOrientationReset;

    /// <summary>Whether every class-wide event of the planet is without handlers (true after a scene unloads).</summary>
    public static bool HasNoSubscribers =>
        onPlanetEdgeTransitionStart is null && onPlanetEdgeTransitionEnd is null && onPlanetRealignment is null &&
        onOrientationReset is null;

    /// <summary>Starts an edge turn by <paramref name="angle"/> degrees about <paramref name="axis"/>, given in the
    /// planet's own frame.</summary>
    public void InvokeOnPlanetEdgeTransitionStart(Vector3 axis, float angle)
    {
        isRotating = true;
        onPlanetEdgeTransitionStart?.Invoke();
        startRotation = Root.Rotation;
        endRotation = Rotations.Normalize(startRotation * Rotations.AngleAxis(angle, axis));
        var endYaw = Rotations.Yaw(endRotation);
        unchangedEndRotation = Rotations.AngleAxis(-endYaw, Vector3.UnitY);
        if (useDefaultRotationY && HasCamera)
            cameraController!.ApplyRotationY(endYaw);
        lastRotationStartTime = Time.Now;
        invokedPlanetRotation = true;
    }

    /// <summary>Finishes a turn: clears the rotating flag, finds the top face and raises the end event with it.</summary>
    public void InvokeOnPlanetEdgeTransitionEnd()
    {
        isRotating = false;
        CheckPlanetSideIndex();
        onPlanetEdgeTransitionEnd?.Invoke(currentPlanetSideIndex);
    }

    /// <summary>Starts a turn that keeps the planet's X and Z angles and brings its yaw to <paramref name="targetAngleY"/>.</summary>
    public void InvokeOnPlanetRealignment(float targetAngleY)
    {
        EngineLog.Debug("InvokeOnPlanetRealignment");
        isRotating = true;
        startRotation = Root.Rotation;
        var start = Rotations.ToEuler(startRotation);
        endRotation = Rotations.Euler(start.X, targetAngleY, start.Z);
        lastRotationStartTime = Time.Now;
        invokedPlanetRotation = true;
        onPlanetRealignment?.Invoke();
    }

    /// <summary>Raises <see cref="onOrientationReset"/>.</summary>
    public void InvokeOnOrientationReset() => onOrientationReset?.Invoke();

    string? saveLine;

    /// <summary>Writes the target orientation of the current turn, the character and every face, then flushes.</summary>
    public void SaveLatestData()
    {
        EngineLog.Debug(saveLine ??= Name + " SaveLatestData");
        var eulers = Rotations.ToEuler(endRotation);
        VorluneSaveLoadManager.SaveVector3(RotationKey, eulers.X, eulers.Y, eulers.Z);
        if (HasPlayer)
            player!.SaveLatestData(worldId);
        foreach (var side in planetSides)
        {
            if (IsAlive(side))
                side.SaveLatestData();
        }
        VorluneSaveLoadManager.Flush();
    }

    /// <summary>Sets the planet's rotation to identity and nothing else.</summary>
    public void ResetRotation() => Root.Rotation = Quaternion.Identity;

    /// <summary>Handler of the character's death: back to identity with face 0 on top, the camera reset, then saved.</summary>
    public void ResetOrientation()
    {
        SnapToIdentity();
        if (HasCamera)
            cameraController!.ApplyRotationY(0f);
        CheckPlanetSideIndex();
        InvokeOnOrientationReset();
        InvokeOnPlanetEdgeTransitionEnd();
        SaveLatestData();
    }

    /// <summary>Handler of the water's timer and of the reset request: back to identity, the character killed, then saved.</summary>
    public void ResetAndKillPlayer()
    {
        SnapToIdentity();
        if (HasPlayer)
            player!.Kill();
        InvokeOnPlanetEdgeTransitionEnd();
        SaveLatestData();
    }

    /// <summary>Debug reset of all progress: identity orientation saved as zero angles and every island reset.</summary>
    public void ResetProgress()
    {
        ResetRotation();
        if (HasPlayer)
            player!.Kill();
        endRotation = Quaternion.Identity;
        VorluneSaveLoadManager.SaveVector3(RotationKey, 0f, 0f, 0f);
        foreach (var side in planetSides)
        {
            if (IsAlive(side))
                side.ResetData();
        }
        if (HasCamera)
            cameraController!.ApplyRotationY(0f);
        EngineLog.Debug(Name + " ResetProgress");
    }

    void SnapToIdentity()
    {
        Root.Rotation = Quaternion.Identity;
        startRotation = endRotation = Quaternion.Identity;
        currentPlanetSideIndex = 0;
    }
}

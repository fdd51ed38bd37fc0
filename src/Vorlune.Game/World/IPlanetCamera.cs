namespace Vorlune.Game.World;

/// <summary>What the planet needs of the camera rig: a target yaw to follow. Found on the main camera or an ancestor.</summary>
public interface IPlanetCamera
{
    /// <summary>Makes the rig turn towards the yaw <paramref name="rotY"/> (degrees).</summary>
    void ApplyRotationY(float rotY);
}

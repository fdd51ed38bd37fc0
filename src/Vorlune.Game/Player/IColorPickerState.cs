namespace Vorlune.Game.Player;

/// <summary>What the camera rig asks the HUD: whether the background colour picker is open.</summary>
public interface IColorPickerState
{
    bool IsColorPickerActive { get; }
}

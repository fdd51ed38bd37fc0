namespace Vorlune.Game.Player;

/// <summary>What drives the character: the joystick, or the scripted walk over a face edge.</summary>
public enum PlayerState
{
    FreeMovement = 0,
    EdgeTransition = 1,
}

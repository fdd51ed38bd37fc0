namespace Vorlune.Engine.Input;

/// <summary>The keyboard keys the game reads.</summary>
public enum Key
{
    None,
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Space,
    Enter,
    Escape,
    Tab,
    F1,
    F11,
    F12,
    P,
    R,
    M,
}

using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Input;

/// <summary>Input for game code, read from the current host's <see cref="InputState"/>.</summary>
public static class Input
{
    static InputState State => EngineHost.Current.InputState;

    /// <summary>Pointer position in screen pixels from the bottom-left corner.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>Whether a mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static int TouchCount => State.Touches.Count;

    public static Touch GetTouch(int index) => State.Touches[index];

    public static Vector2 GamepadLeftStick => State.GamepadLeftStick;
}

using System.Numerics;

namespace Vorlune.Engine.Input;

/// <summary>
/// The devices as of this frame, written by the host's input back end before any game code runs (or by a test).
/// Screen positions are pixels from the bottom-left corner, y up. The host ends each frame by remembering the
/// current state, so "went down this frame" compares with the previous frame.
/// </summary>
public sealed class InputState
{
    const int MouseButtons = 3;
    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    readonly bool[] buttons = new bool[MouseButtons];
    readonly bool[] previousButtons = new bool[MouseButtons];
    readonly bool[] keys = new bool[KeyCount];
    readonly bool[] previousKeys = new bool[KeyCount];
    readonly List<Touch> touches = new(10);

    /// <summary>Pointer position; may lie outside the screen when the mouse left the window.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>A gamepad's left stick, each axis in [−1, 1], y up; zero without a gamepad.</summary>
    public Vector2 GamepadLeftStick { get; set; }

    public bool GamepadConnected { get; set; }

    public IReadOnlyList<Touch> Touches => touches;

    public void SetMouseButton(int button, bool pressed)
    {
        if (button is >= 0 and < MouseButtons)
            buttons[button] = pressed;
    }

    public bool GetMouseButton(int button) => button is >= 0 and < MouseButtons && buttons[button];

    public bool GetMouseButtonDown(int button) => button is >= 0 and < MouseButtons && buttons[button] && !previousButtons[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and < MouseButtons && !buttons[button] && previousButtons[button];

    public void SetKey(Key key, bool pressed) => keys[(int)key] = pressed;

    public bool GetKey(Key key) => keys[(int)key];

    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];

    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    public void ClearTouches() => touches.Clear();

    public void AddTouch(Touch touch) => touches.Add(touch);

    /// <summary>Releases every key and button (the window lost focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(buttons);
        Array.Clear(keys);
        touches.Clear();
        GamepadLeftStick = Vector2.Zero;
    }

    /// <summary>Called by the host after each frame.</summary>
    internal void EndFrame()
    {
        Array.Copy(buttons, previousButtons, MouseButtons);
        Array.Copy(keys, previousKeys, KeyCount);
    }
}

using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vorlune.Engine.Input;
using EngineTouch = Vorlune.Engine.Input.Touch;
using NumericsVector2 = System.Numerics.Vector2;
using XnaGame = Microsoft.Xna.Framework.Game;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;
using XnaPlayerIndex = Microsoft.Xna.Framework.PlayerIndex;

namespace Vorlune.Desktop.Platform;

/// <summary>
/// Reads mouse, touch, keyboard and the first gamepad into the engine's <see cref="InputState"/> once a frame.
/// Positions are converted from the window's top-left origin to the engine's bottom-left origin; the mouse is
/// reported even when it lies outside the window. While the window has no focus every key, button and touch is
/// released. Sampling allocates nothing (MonoGame itself allocates a small array on frames with touches).
/// </summary>
public sealed class DesktopInput(XnaGame game)
{
    static readonly Key[] KeyTable = BuildKeyTable();
    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    // Keys is a byte-sized enumeration, so no more than 256 keys can be down at once.
    readonly XnaKeys[] pressed = new XnaKeys[256];

    /// <summary>Writes this frame's devices into <paramref name="state"/>.</summary>
    /// <param name="state">The engine's input state, overwritten.</param>
    /// <param name="screenHeight">Height of the back buffer in pixels, for the change of origin.</param>
    public void Sample(InputState state, int screenHeight)
    {
        var mouse = Mouse.GetState();
        state.MousePosition = ToEngine(mouse.X, mouse.Y, screenHeight);

        if (!game.IsActive)
        {
            state.ReleaseAll();
            state.GamepadConnected = false;
            return;
        }

        state.SetMouseButton(0, mouse.LeftButton == ButtonState.Pressed);
        state.SetMouseButton(1, mouse.RightButton == ButtonState.Pressed);
        state.SetMouseButton(2, mouse.MiddleButton == ButtonState.Pressed);

        SampleKeyboard(state);
        SampleTouches(state, screenHeight);

        var pad = GamePad.GetState(XnaPlayerIndex.One, GamePadDeadZone.Circular);
        state.GamepadConnected = pad.IsConnected;
        state.GamepadLeftStick = pad.IsConnected ? ToEngineStick(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y) : default;
    }

    void SampleKeyboard(InputState state)
    {
        foreach (var key in AllKeys)
            state.SetKey(key, false);
        var keyboard = Keyboard.GetState();
        var count = keyboard.GetPressedKeyCount();
        keyboard.GetPressedKeys(pressed);
        for (var i = 0; i < count; i++)
        {
            var key = KeyTable[(int)pressed[i]];
            if (key != Key.None)
                state.SetKey(key, true);
        }
    }

    static void SampleTouches(InputState state, int screenHeight)
    {
        state.ClearTouches();
        var touches = TouchPanel.GetState();
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var moved = !touch.TryGetPreviousLocation(out var previous) || previous.Position != touch.Position;
            if (ToPhase(touch.State, moved) is { } phase)
                state.AddTouch(new EngineTouch(touch.Id, ToEngine(touch.Position.X, touch.Position.Y, screenHeight), phase));
        }
    }

    /// <summary>A window position (top-left origin, y down) as an engine screen position (bottom-left origin, y up).</summary>
    internal static NumericsVector2 ToEngine(float x, float y, int screenHeight) => new(x, screenHeight - y);

    /// <summary>A MonoGame stick reading (already y up) clamped to the unit square.</summary>
    internal static NumericsVector2 ToEngineStick(float x, float y) => new(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));

    /// <summary>The engine key a MonoGame key stands for, or <see cref="Key.None"/> for keys the game does not read.</summary>
    internal static Key MapKey(XnaKeys key) => key switch
    {
        XnaKeys.W => Key.W,
        XnaKeys.A => Key.A,
        XnaKeys.S => Key.S,
        XnaKeys.D => Key.D,
        XnaKeys.Up => Key.Up,
        XnaKeys.Down => Key.Down,
        XnaKeys.Left => Key.Left,
        XnaKeys.Right => Key.Right,
        XnaKeys.Space => Key.Space,
        XnaKeys.Enter => Key.Enter,
        XnaKeys.Escape => Key.Escape,
        XnaKeys.Tab => Key.Tab,
        XnaKeys.F1 => Key.F1,
        XnaKeys.F11 => Key.F11,
        XnaKeys.F12 => Key.F12,
        XnaKeys.P => Key.P,
        XnaKeys.R => Key.R,
        XnaKeys.M => Key.M,
        _ => Key.None,
    };

    /// <summary>
    /// The engine phase of a touch point; MonoGame reports a held finger as moved every frame, so
    /// <paramref name="moved"/> tells whether it really moved. Null for points that carry no touch.
    /// </summary>
    internal static TouchPhase? ToPhase(TouchLocationState state, bool moved) => state switch
    {
        TouchLocationState.Pressed => TouchPhase.Began,
        TouchLocationState.Moved => moved ? TouchPhase.Moved : TouchPhase.Stationary,
        TouchLocationState.Released => TouchPhase.Ended,
        _ => null,
    };

    static Key[] BuildKeyTable()
    {
        var table = new Key[256];
        for (var i = 0; i < table.Length; i++)
            table[i] = MapKey((XnaKeys)i);
        return table;
    }
}

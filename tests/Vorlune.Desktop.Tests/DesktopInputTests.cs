/*
 * Checks the pure conversions between MonoGame input and the engine's: keys, window positions and
 * touch states. They are static functions of their arguments, so the tests need neither a window
 * nor a device.
 */
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vorlune.Desktop.Platform;
using Vorlune.Engine.Input;

namespace Vorlune.Desktop.Tests;

public class DesktopInputTests
{
    [Theory]
    [InlineData(Keys.W, Key.W)]
    [InlineData(Keys.A, Key.A)]
    [InlineData(Keys.S, Key.S)]
    [InlineData(Keys.D, Key.D)]
    [InlineData(Keys.Up, Key.Up)]
    [InlineData(Keys.Left, Key.Left)]
    [InlineData(Keys.Escape, Key.Escape)]
    [InlineData(Keys.Enter, Key.Enter)]
    [InlineData(Keys.F11, Key.F11)]
    [InlineData(Keys.M, Key.M)]
    [InlineData(Keys.Q, Key.None)]
    [InlineData(Keys.LeftShift, Key.None)]
    [InlineData(Keys.F2, Key.None)]
    [InlineData(Keys.None, Key.None)]
    public void MonoGame_keys_map_to_engine_keys(Keys key, Key expected) => Assert.Equal(expected, DesktopInput.MapKey(key));

    [Fact]
    public void Every_engine_key_has_exactly_one_MonoGame_key()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            // Key.None is the answer for unmapped keys such as Q and F2, so it has many sources
            // and can't be held to one.
            if (key == Key.None)
                continue;
            // Trying each number from 0 to 255 also passes values that Keys doesn't name, so
            // MapKey has to return for those too instead of throwing. A count of 0 means an
            // unreachable engine key, 2 or more a doubled one.
            var sources = Enumerable.Range(0, 256).Count(k => DesktopInput.MapKey((Keys)k) == key);
            Assert.True(sources == 1, $"{key} is reached from {sources} MonoGame keys");
        }
    }

    /// <summary>
    /// Only y changes, to height - y: 720 - 719 = 1, and -40 above the window gives 760.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)] // top-left corner of the window
    [InlineData(1279f, 719f, 720, 1279f, 1f)]
    [InlineData(640f, 360f, 720, 640f, 360f)]
    [InlineData(100f, 50f, 1080, 100f, 1030f)]
    [InlineData(-30f, -40f, 720, -30f, 760f)] // above and left of the window: reported, not clamped
    [InlineData(1500f, 900f, 720, 1500f, -180f)] // below and right of it
    public void Window_positions_become_bottom_left_screen_positions(float x, float y, int height, float ex, float ey)
    {
        var p = DesktopInput.ToEngine(x, y, height);
        Assert.Equal(ex, p.X);
        Assert.Equal(ey, p.Y);
    }

    /// <summary>
    /// The moved flag decides only between Moved and Stationary here; an Invalid touch yields null,
    /// no phase at all.
    /// </summary>
    [Theory]
    [InlineData(TouchLocationState.Pressed, true, TouchPhase.Began)]
    [InlineData(TouchLocationState.Moved, true, TouchPhase.Moved)]
    [InlineData(TouchLocationState.Moved, false, TouchPhase.Stationary)]
    [InlineData(TouchLocationState.Released, false, TouchPhase.Ended)]
    [InlineData(TouchLocationState.Invalid, false, null)]
    public void Touch_states_map_to_phases(TouchLocationState state, bool moved, TouchPhase? expected) =>
        Assert.Equal(expected, DesktopInput.ToPhase(state, moved));
}

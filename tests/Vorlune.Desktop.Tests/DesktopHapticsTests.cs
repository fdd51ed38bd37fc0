/*
 * Drives the rumble with hand-fed frame times and a recording delegate instead of a gamepad, so no
 * test waits or needs hardware. A pulse sends one start command, updates use up its time, and a
 * single (0, 0) command ends it.
 */
using Vorlune.Desktop.Platform;
using Vorlune.Engine.Core;

namespace Vorlune.Desktop.Tests;

public class DesktopHapticsTests
{
    readonly List<(float Left, float Right)> calls = [];

    /// <summary>
    /// The returned bool plays the pad's answer: false means that no motor took the command.
    /// </summary>
    DesktopHaptics Rumble(bool padConnected = true) => new((left, right) =>
    {
        calls.Add((left, right));
        return padConnected;
    });

    [Fact]
    public void A_pulse_starts_the_motors_and_stops_them_once_after_sixty_milliseconds()
    {
        using var haptics = Rumble();

        haptics.Pulse();
        Assert.Single(calls);
        Assert.True(calls[0].Left > 0 && calls[0].Right > 0);

        haptics.Update(0.025f);
        haptics.Update(0.025f);
        Assert.Single(calls);
        Assert.True(haptics.IsRumbling);

        // The third step reaches 0.075 s, past 0.06, and stops the motors; the fourth must not
        // send a second stop.
        haptics.Update(0.025f);
        haptics.Update(0.025f);
        Assert.Equal([calls[0], (0f, 0f)], calls);
        Assert.False(haptics.IsRumbling);
    }

    [Fact]
    public void A_pulse_during_a_rumble_restarts_its_time()
    {
        using var haptics = Rumble();
        haptics.Pulse();
        haptics.Update(0.05f);
        haptics.Pulse();
        // Now 0.1 s after the first pulse but only 0.05 s after the second, so it still runs; 0.02
        // s more ends it.
        haptics.Update(0.05f);
        Assert.True(haptics.IsRumbling);
        haptics.Update(0.02f);
        Assert.False(haptics.IsRumbling);
        Assert.Equal((0f, 0f), calls[^1]);
    }

    [Fact]
    public void Without_a_gamepad_nothing_runs_and_nothing_is_stopped()
    {
        using var haptics = Rumble(padConnected: false);
        haptics.Pulse();
        Assert.False(haptics.IsRumbling);
        haptics.Update(0.1f);
        // The one call is the refused start.
        Assert.Single(calls);
    }

    [Fact]
    public void Installed_it_receives_engine_pulses_until_disposed_which_stops_the_motors()
    {
        using var host = new HeadlessHost();
        var haptics = Rumble();
        haptics.Install(host);
        host.Haptics.Pulse();
        Assert.True(haptics.IsRumbling);

        haptics.Dispose();
        Assert.Null(host.Haptics.Backend);
        Assert.Equal((0f, 0f), calls[^1]);
        host.Haptics.Pulse();
        // The start and the stop; the pulse after disposal raises only the engine's count.
        Assert.Equal(2, calls.Count);
        Assert.Equal(2, host.Haptics.PulseCount);
    }
}

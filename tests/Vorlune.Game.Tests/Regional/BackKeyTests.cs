/*
 * Checks that a press of Escape in a full world gets one answer: either the settings panel toggles
 * or the ad bridge asks to exit. Each test opens a WorldSession, counts
 * DesktopAdSimulator.onExitRequested and presses the key by setting its state and stepping a
 * frame.
 */
using Vorlune.Engine.Input;
using Vorlune.Game.Platform;
using Vorlune.Game.Regional;
using Vorlune.Game.Tests.Scenes;

namespace Vorlune.Game.Tests.Regional;

public sealed class BackKeyTests : IDisposable
{
    readonly WorldSession session = new();

    public void Dispose() => session.Dispose();

    [Fact]
    public void Escape_InAWorldWithTheAdBridge_OpensTheSettings_AndNeverEndsTheGame()
    {
        session.Open();
        Assert.NotNull(OndrelSDKManager.Instance);
        var exits = 0;
        // A named local function lets the finally block remove the same handler; the event is
        // static and would otherwise keep it after the test.
        void CountExit() => exits++;
        DesktopAdSimulator.onExitRequested += CountExit;
        try
        {
            session.Host.InputState.SetKey(Key.Escape, true);
            session.Host.Step();
            // The release gets a frame of its own, so a later press counts as a new one.
            session.Host.InputState.SetKey(Key.Escape, false);
            session.Host.Step();
        }
        finally
        {
            DesktopAdSimulator.onExitRequested -= CountExit;
        }

        Assert.Equal(0, exits);
        Assert.False(session.Host.QuitRequested);
        Assert.True(Vorlune.Game.Core.DataManager.GetManager()!.GameObject.GetComponent<SettingPanel>()!.IsOpen);
    }

    [Theory]
    // the desktop: Escape opens the settings, and again closes them; nothing asks to quit
    [InlineData(false, new[] { true, false }, 0)]
    // a phone's back key: the exit flow each time, and the settings stay shut
    [InlineData(true, new[] { false, false }, 2)]
    public void InAWorld_EachPressOfEscape_IsDecidedOnce(bool backKeyExits, bool[] openAfter, int exits)
    {
        session.Open();
        // Set by hand, so both the phone's and the desktop's behaviour can be tested on one
        // machine.
        OndrelSDKManager.Instance!.backKeyExits = backKeyExits;
        var settings = SettingPanel.Current!;
        var asked = 0;
        void CountExit() => asked++;
        DesktopAdSimulator.onExitRequested += CountExit;
        var open = new List<bool>();
        try
        {
            foreach (var _ in openAfter)
            {
                session.Host.InputState.SetKey(Key.Escape, true);
                session.Host.Step();
                session.Host.InputState.SetKey(Key.Escape, false);
                session.Host.Step();
                // Read after the release frame, so { true, false } means open after the first
                // press and shut after the second.
                open.Add(settings.IsOpen);
            }
        }
        finally
        {
            DesktopAdSimulator.onExitRequested -= CountExit;
        }

        Assert.Equal(openAfter, open);
        // Checked together with the panel states: a press answered twice would show up as an open
        // panel plus a counted exit.
        Assert.Equal(exits, asked);
    }
}

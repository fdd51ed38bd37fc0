using Vorlune.Engine.Input;
using Vorlune.Game.Platform;
using Vorlune.Game.Regional;
using Vorlune.Game.Tests.Worlds;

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
        void CountExit() => exits++;
        DesktopAdSimulator.onExitRequested += CountExit;
        try
        {
            session.Host.InputState.SetKey(Key.Escape, true);
            session.Host.Step();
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
}

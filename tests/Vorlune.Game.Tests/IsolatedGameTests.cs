using Vorlune.Engine.Core;

namespace Vorlune.Game.Tests;

public sealed class IsolatedGameTests
{
    [Fact]
    public void ACopy_HasStaticsOfItsOwn_SoAHostRunningHereIsNotCurrentThere()
    {
        using var host = new HeadlessHost();
        using var copy = new IsolatedGame();

        Assert.False(copy.Run<bool>(typeof(IsolatedGameTests), nameof(AnyHostIsCurrent)));
        Assert.True(AnyHostIsCurrent());
    }

    static bool AnyHostIsCurrent() => EngineHost.HasCurrent;
}

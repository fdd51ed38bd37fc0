using System.Reflection;
using Vorlune.Engine.Core;
using Vorlune.Game.Tests.Autoplay;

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

    /// <summary>A test class named into a collection of its own runs beside the shared one, so it would race the
    /// other tests for the current host: only the classes that play in a copy of their own may have one.</summary>
    [Fact]
    public void OnlyTheClassesThatPlayInACopy_LeaveTheSharedCollection()
    {
        Type[] inCopies = [typeof(AutoplayTests), typeof(ReplayTests)];
        var apart = typeof(IsolatedGameTests).Assembly.GetTypes()
            .Where(type => type.GetCustomAttribute<CollectionAttribute>() is not null)
            .Except(inCopies)
            .Select(type => type.FullName);

        Assert.Empty(apart);
    }

    static bool AnyHostIsCurrent() => EngineHost.HasCurrent;
}

/*
 * Checks that a parsed script holds each key for its seconds, end excluded: W until 1.5, none
 * until 2, A until 2.5, then none.
 */
using Vorlune.Engine.Input;

namespace Vorlune.Desktop.Tests;

public sealed class ScriptedWalkTests
{
    [Theory]
    [InlineData(0f, Key.W)]
    [InlineData(1.49f, Key.W)]
    [InlineData(1.5f, Key.None)]
    [InlineData(2.2f, Key.A)]
    [InlineData(2.5f, Key.None)]
    public void Steps_HoldTheirKeysOneAfterAnother(float elapsed, Key expected)
    {
        var walk = ScriptedWalk.Parse("up:1.5, wait:0.5,LEFT:0.5", out var error);

        Assert.Null(error);
        Assert.Equal(expected, walk!.KeyAt(elapsed));
    }
}

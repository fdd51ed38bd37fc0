/*
 * Checks how Log.DeBugLog turns a value and a LogTyoe into host log lines, which the sink collects
 * as level and text. Log.isCloseLog is static, so the constructor and Dispose both reset it and
 * the test that closes the log cannot silence another.
 */
using Vorlune.Engine.Core;
using Vorlune.Game.Regional;

namespace Vorlune.Game.Tests.Regional;

public sealed class LogTests : IDisposable
{
    readonly List<(LogLevel Level, string Line)> lines = [];
    readonly HeadlessHost host = new();

    public LogTests()
    {
        Log.isCloseLog = false;
        host.Log.Sink = (level, line) => lines.Add((level, line));
        host.Log.DebugEnabled = true;
    }

    public void Dispose()
    {
        Log.isCloseLog = false;
        host.Dispose();
    }

    [Fact]
    public void TheThreeLevelsBecomeDebugErrorAndWarningLines_OtherLevelsNothing()
    {
        Log.DeBugLog("plain", LogTyoe.Log);
        // A value that is not a string is logged as its text, here "42".
        Log.DeBugLog(42, LogTyoe.LogError);
        Log.DeBugLog("careful", LogTyoe.LogWarning);
        // 3 lies outside the named values 0 to 2 and must neither throw nor write a line.
        Log.DeBugLog("lost", (LogTyoe)3);

        Assert.Equal([(LogLevel.Debug, "plain"), (LogLevel.Error, "42"), (LogLevel.Warning, "careful")], lines);
        // Pins the numbers, so reordering the enum members fails here.
        Assert.Equal(0, (int)LogTyoe.Log);
        Assert.Equal(1, (int)LogTyoe.LogError);
        Assert.Equal(2, (int)LogTyoe.LogWarning);
    }

    [Fact]
    public void AKeyedLineJoinsKeyAndValueWithAFullWidthColon()
    {
        Log.DeBugLog("tickets", 3, LogTyoe.Log);
        // A null value leaves nothing after the colon, and the line is still written.
        Log.DeBugLog("reward", null, LogTyoe.LogWarning);

        Assert.Equal([(LogLevel.Debug, "tickets：3"), (LogLevel.Warning, "reward：")], lines);
    }

    [Fact]
    public void AClosedLogWritesNothing()
    {
        Log.isCloseLog = true;
        Log.DeBugLog("plain", LogTyoe.Log);
        Log.DeBugLog("key", "value", LogTyoe.LogError);
        Assert.Empty(lines);
    }
}

/*
 * Checks the level switches of a host's log and which host receives a line. EngineLog's static
 * methods write to the current host, whose Sink collects the lines here.
 */
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Core;

public sealed class EngineLogTests
{
    readonly List<(LogLevel Level, string Line)> lines = [];

    [Fact]
    public void DebugLines_AreOffByDefault_OnWhenEnabled_AndSilencedWithInfo()
    {
        using var host = new HeadlessHost();
        host.Log.Sink = (level, line) => lines.Add((level, line));

        Assert.False(host.Log.DebugEnabled);
        EngineLog.Debug("hidden");
        host.Log.DebugEnabled = true;
        EngineLog.Debug("shown");
        // Switching info off also silences debug, though DebugEnabled is still true; warnings
        // still pass.
        host.Log.InfoEnabled = false;
        EngineLog.Debug("quiet");
        EngineLog.Info("quiet");
        EngineLog.Warning("careful");

        Assert.Equal([(LogLevel.Debug, "shown"), (LogLevel.Warning, "careful")], lines);
    }

    [Fact]
    public void EachHost_KeepsItsOwnLog_AndLinesGoToTheCurrentOne()
    {
        var first = new List<string>();
        var second = new List<string>();
        using var a = new HeadlessHost();
        a.Log.Sink = (_, line) => first.Add(line);
        using var b = new HeadlessHost();
        b.Log.Sink = (_, line) => second.Add(line);

        // The host created last is the current one, so this line reaches b until MakeCurrent
        // switches to a.
        EngineLog.Info("to b");
        a.MakeCurrent();
        EngineLog.Warning("to a");

        Assert.Equal(["to a"], first);
        Assert.Equal(["to b"], second);
        Assert.True(b.Log.InfoEnabled);
        Assert.False(b.Log.DebugEnabled);
    }
}

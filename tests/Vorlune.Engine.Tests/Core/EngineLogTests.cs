using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Core;

public sealed class EngineLogTests : IDisposable
{
    readonly List<(LogLevel Level, string Line)> lines = [];

    public EngineLogTests() => EngineLog.SetSink((level, line) => lines.Add((level, line)));

    public void Dispose()
    {
        EngineLog.SetSink(null);
        EngineLog.DebugEnabled = false;
        EngineLog.InfoEnabled = true;
    }

    [Fact]
    public void DebugLines_AreOffByDefault_OnWhenEnabled_AndSilencedWithInfo()
    {
        Assert.False(EngineLog.DebugEnabled);
        EngineLog.Debug("hidden");
        EngineLog.DebugEnabled = true;
        EngineLog.Debug("shown");
        EngineLog.InfoEnabled = false;
        EngineLog.Debug("quiet");
        EngineLog.Info("quiet");
        EngineLog.Warning("careful");

        Assert.Equal([(LogLevel.Debug, "shown"), (LogLevel.Warning, "careful")], lines);
    }
}

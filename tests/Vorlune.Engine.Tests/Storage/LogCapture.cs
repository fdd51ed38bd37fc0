using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Storage;

/// <summary>Collects the engine's warnings and errors until disposed.</summary>
public sealed class LogCapture : IDisposable
{
    readonly Lock gate = new();
    readonly List<(LogLevel Level, string Message)> lines = [];

    public LogCapture() => EngineLog.SetSink(Record);

    public IReadOnlyList<string> Warnings => Of(LogLevel.Warning);

    public IReadOnlyList<string> Errors => Of(LogLevel.Error);

    public void Dispose() => EngineLog.SetSink(null);

    void Record(LogLevel level, string message)
    {
        lock (gate)
            lines.Add((level, message));
    }

    List<string> Of(LogLevel level)
    {
        lock (gate)
            return lines.Where(line => line.Level == level).Select(line => line.Message).ToList();
    }
}

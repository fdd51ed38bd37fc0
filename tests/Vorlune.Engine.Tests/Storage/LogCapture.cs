using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Storage;

/// <summary>
/// Collects the engine's warnings and errors until disposed: a host made current for the purpose, whose log is
/// kept (code that runs outside any game, as the preference store does, logs through the current host).
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly Lock gate = new();
    readonly List<(LogLevel Level, string Message)> lines = [];
    readonly HeadlessHost host = new();

    public LogCapture() => host.Log.Sink = Record;

    public IReadOnlyList<string> Warnings => Of(LogLevel.Warning);

    public IReadOnlyList<string> Errors => Of(LogLevel.Error);

    public void Dispose() => host.Dispose();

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

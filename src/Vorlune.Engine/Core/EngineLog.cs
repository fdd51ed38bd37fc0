namespace Vorlune.Engine.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log front: plain text lines sent to the current host's <see cref="EngineHost.Log"/>, or to the
/// console (info on, debug off) while no host runs.
/// </summary>
public static class EngineLog
{
    static readonly LogOutput WithoutHost = new();

    static LogOutput Output => EngineHost.CurrentOrNull?.Log ?? WithoutHost;

    public static void Debug(string message) => Output.Write(LogLevel.Debug, message);

    public static void Info(string message) => Output.Write(LogLevel.Info, message);

    public static void Warning(string message) => Output.Write(LogLevel.Warning, message);

    public static void Error(string message) => Output.Write(LogLevel.Error, message);
}

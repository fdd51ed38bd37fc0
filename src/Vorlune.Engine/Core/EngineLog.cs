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
/// The engine's log front: plain text lines sent to the current sink (the console by default).
/// Tests and the desktop host install their own sink.
/// </summary>
public static class EngineLog
{
    static Action<LogLevel, string> sink = WriteToConsole;

    /// <summary>Whether info lines are passed on; warnings and errors always are. Off also silences debug lines.</summary>
    public static bool InfoEnabled { get; set; } = true;

    /// <summary>Whether debug lines (what objects are doing, for a developer) are passed on; off by default.</summary>
    public static bool DebugEnabled { get; set; }

    /// <summary>Replaces the sink; null restores the console sink. The switches above apply to any sink.</summary>
    public static void SetSink(Action<LogLevel, string>? newSink) => sink = newSink ?? WriteToConsole;

    public static void Debug(string message)
    {
        if (DebugEnabled && InfoEnabled)
            sink(LogLevel.Debug, message);
    }

    public static void Info(string message)
    {
        if (InfoEnabled)
            sink(LogLevel.Info, message);
    }

    public static void Warning(string message) => sink(LogLevel.Warning, message);

    public static void Error(string message) => sink(LogLevel.Error, message);

    static void WriteToConsole(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Debug:
            case LogLevel.Info:
                Console.Out.WriteLine(message);
                break;
            case LogLevel.Warning:
                Console.Error.WriteLine("warning: " + message);
                break;
            default:
                Console.Error.WriteLine("error: " + message);
                break;
        }
    }
}

namespace Vorlune.Engine.Core;

/// <summary>
/// Where a host's log lines go and which of them pass: the console, with info lines on and debug lines off, unless
/// the program or a test sets otherwise on the host it creates.
/// </summary>
public sealed class LogOutput
{
    Action<LogLevel, string> sink = WriteToConsole;

    /// <summary>Receives every line that passes the switches; setting null restores the console.</summary>
    public Action<LogLevel, string>? Sink
    {
        get => sink;
        set => sink = value ?? WriteToConsole;
    }

    /// <summary>Whether info lines are passed on; warnings and errors always are. Off also silences debug lines.</summary>
    public bool InfoEnabled { get; set; } = true;

    /// <summary>Whether debug lines (what objects are doing, for a developer) are passed on; off by default.</summary>
    public bool DebugEnabled { get; set; }

    /// <summary>Passes one line to the sink when the switches let it through.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !DebugEnabled)
            return;
        if (level <= LogLevel.Info && !InfoEnabled)
            return;
        sink(level, message);
    }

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

using Vorlune.Engine.Core;

namespace Vorlune.Game.Regional;

/// <summary>A switchable debug log with three levels.</summary>
public static class Log
{
    /// <summary>While true nothing is logged.</summary>
    public static bool isCloseLog;

    /// <summary>Writes <paramref name="value"/> as a normal, error or warning line.</summary>
    public static void DeBugLog(object? value, LogTyoe logTyoe) => Write(value?.ToString() ?? "Null", logTyoe);

    /// <summary>Writes the line <paramref name="Key"/> + "：" + the text of <paramref name="value"/>.</summary>
    public static void DeBugLog(string Key, object? value, LogTyoe logTyoe) =>
        Write(Key + "：" + (value?.ToString() ?? ""), logTyoe);

    static void Write(string line, LogTyoe logTyoe)
    {
        if (isCloseLog)
            return;
        switch (logTyoe)
        {
            case LogTyoe.Log:
                EngineLog.Debug(line);
                break;
            case LogTyoe.LogError:
                EngineLog.Error(line);
                break;
            case LogTyoe.LogWarning:
                EngineLog.Warning(line);
                break;
        }
    }
}

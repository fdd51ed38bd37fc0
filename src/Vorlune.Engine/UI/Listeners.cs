/*
 * Runs the callback lists of UI controls: both overloads snapshot the list into a pooled array,
 * call each entry in its own try block and pass what it throws to Report.
 */
using System.Buffers;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.UI;

/// <summary>
/// Calls the handlers of a UI event in order. The list is copied first, so a handler may add or remove handlers;
/// a handler that throws is reported and the others still run.
/// </summary>
internal static class Listeners
{
    public static void Invoke(EngineObject source, List<Action> handlers)
    {
        var count = handlers.Count;
        if (count == 0)
            return;
        // Rent may give an array longer than count, so the loop and the clearing go by count, not
        // by the array's length.
        var copy = ArrayPool<Action>.Shared.Rent(count);
        handlers.CopyTo(copy);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    copy[i]();
                }
                catch (Exception e)
                {
                    Report(source, e);
                }
            }
        }
        finally
        {
            // Cleared before its return, or the pool would keep the handlers and whatever they
            // capture alive.
            Array.Clear(copy, 0, count);
            ArrayPool<Action>.Shared.Return(copy);
        }
    }

    public static void Invoke<T>(EngineObject source, List<Action<T>> handlers, T value)
    {
        var count = handlers.Count;
        if (count == 0)
            return;
        var copy = ArrayPool<Action<T>>.Shared.Rent(count);
        handlers.CopyTo(copy);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    // A handler that changes the source's value starts a nested Invoke with its
                    // own copy; later handlers here still get the older value, after the newer
                    // one.
                    copy[i](value);
                }
                catch (Exception e)
                {
                    Report(source, e);
                }
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<Action<T>>.Shared.Return(copy);
        }
    }

    static void Report(EngineObject source, Exception e)
    {
        // Without a current host the exception goes to the log, prefixed with the source's name.
        if (EngineHost.HasCurrent)
            EngineHost.Current.ReportException(source, e);
        else
            EngineLog.Error(source.Name + ": " + e);
    }
}

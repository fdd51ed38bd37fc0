using Vorlune.Engine.Core;

namespace Vorlune.Game.Regional;

/// <summary>Short notices over the game (the Android toast).</summary>
public static class AndroidTools
{
    /// <summary>Shows a toast's text; none means the platform has no toasts and they are skipped.</summary>
    public static Action<string>? toastPresenter;

    /// <summary>Shows <paramref name="text"/> as a long toast where the platform has toasts.</summary>
    public static void AndroidToast(string text)
    {
        EngineLog.Debug("Toast " + text);
        toastPresenter?.Invoke(text);
    }
}

namespace Vorlune.Engine.Core;

/// <summary>The application as game code sees it.</summary>
public static class Application
{
    /// <summary>Ends the application: the host closes, sending the quit notifications first.</summary>
    public static void Quit() => EngineHost.Current.RequestQuit();
}

using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Production;
using Vorlune.Game.Worlds;

namespace Vorlune.Desktop;

/// <summary>The game as the program runs it: the save store, the host with the build list, the first scene.</summary>
sealed class GameSession : IDisposable
{
    /// <summary>Where the wall clock of a scripted run starts (local time).</summary>
    public static readonly DateTime ScriptedClockStart = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Local);

    GameSession(FilePreferenceStore store, EngineHost host)
    {
        Store = store;
        Host = host;
    }

    public FilePreferenceStore Store { get; }

    public EngineHost Host { get; }

    /// <summary>Opens the save, builds the host and opens the first scene; null (with a message) for an unknown world.</summary>
    public static GameSession? Open(DesktopOptions options, out string? error)
    {
        var scenes = GameScenes.Names;
        var first = options.World is null ? 0 : Array.IndexOf(scenes, options.World);
        if (first < 0)
        {
            error = "no world named '" + options.World + "'; the scenes are " + string.Join(", ", scenes);
            return null;
        }
        if (options.ResetSave)
            DeleteSave(options.SaveFolder);
        var store = new FilePreferenceStore(options.SaveFolder);
        var host = new EngineHost(store, options.Seed);
        if (options.IsScripted)
        {
            // The wall clock (a station's queue is caught up by it) starts at a fixed instant and moves with the
            // frames, so that a scripted run saves the same time stamps on any machine.
            TransformationStation.Clock = () => ScriptedClockStart + TimeSpan.FromSeconds(host.Clock.UnscaledTime);
        }
        GameScenes.Register(host.SceneList);
        error = null;
        var session = new GameSession(store, host);
        host.LoadSceneNow(first);
        return session;
    }

    /// <summary>Tells the game it is closing (it saves), then makes sure everything reached the disk.</summary>
    public void Quit()
    {
        Host.SendApplicationQuit();
        Store.Flush();
    }

    /// <summary>
    /// How a scripted run ends: 1 when the game threw, 2 when it stopped on the error panel of a world that could not
    /// be opened (with a line on standard error), 0 otherwise.
    /// </summary>
    public int ScriptedExitCode()
    {
        if (Host.ExceptionCount != 0)
            return 1;
        if (!WorldErrorScene.IsShowing)
            return 0;
        Console.Error.WriteLine("vorlune: the world could not be opened; its errors are listed above");
        return 2;
    }

    public void Dispose() => Host.Dispose();

    static void DeleteSave(string folder)
    {
        foreach (var name in new[] { FilePreferenceStore.MainFileName, FilePreferenceStore.BackupFileName })
        {
            var path = Path.Combine(folder, name);
            try
            {
                if (File.Exists(path))
                    File.Delete(path);
            }
            catch (IOException e)
            {
                Console.Error.WriteLine("vorlune: could not delete " + path + ": " + e.Message);
            }
        }
    }
}

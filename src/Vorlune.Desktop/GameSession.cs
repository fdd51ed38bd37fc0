using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Worlds;

namespace Vorlune.Desktop;

/// <summary>The game as the program runs it: the save store, the host with the build list, the first scene.</summary>
sealed class GameSession : IDisposable
{
    readonly SaveFolderLock? saveLock;

    GameSession(FilePreferenceStore store, EngineHost host, SaveFolderLock? saveLock)
    {
        Store = store;
        Host = host;
        this.saveLock = saveLock;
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
        if (!SaveFolderLock.TryAcquire(options.SaveFolder, out var saveLock, out var lockProblem))
        {
            error = lockProblem;
            return null;
        }
        if (lockProblem is not null)
            EngineLog.Warning(lockProblem);
        if (options.ResetSave)
            DeleteSave(options.SaveFolder);
        // Saves are written by a background thread, so a save during play costs the frame almost nothing.
        var store = new FilePreferenceStore(options.SaveFolder, writeBehind: true);
        var host = new EngineHost(store, options.Seed);
        GameScenes.Register(host.SceneList);
        error = null;
        var session = new GameSession(store, host, saveLock);
        host.LoadSceneNow(first);
        return session;
    }

    /// <summary>Tells the game it is closing (it saves), then makes sure everything reached the disk.</summary>
    public void Quit()
    {
        Host.SendApplicationQuit();
        Store.Flush();
        Store.WaitForWrites();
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

    public void Dispose()
    {
        Host.Dispose();
        Store.Dispose();
        saveLock?.Dispose();
    }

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

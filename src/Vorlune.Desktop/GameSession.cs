using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Worlds;

namespace Vorlune.Desktop;

/// <summary>The game as the program runs it: the save store, the host with the build list, the first scene.</summary>
sealed class GameSession : IDisposable
{
    GameSession(FilePreferenceStore store, EngineHost host)
    {
        Store = store;
        Host = host;
    }

    public FilePreferenceStore Store { get; }

    public EngineHost Host { get; }

    /// <summary>
    /// Opens the save, builds the host and opens the first scene; null (with a message) for an unknown world, a save
    /// folder that cannot be made, or a saved game that --reset-save cannot delete.
    /// </summary>
    public static GameSession? Open(DesktopOptions options, out string? error)
    {
        var scenes = GameScenes.Names;
        var first = options.World is null ? 0 : Array.IndexOf(scenes, options.World);
        if (first < 0)
        {
            error = "no world named '" + options.World + "'; the scenes are " + string.Join(", ", scenes);
            return null;
        }
        error = PrepareSaveFolder(options.SaveFolder) ?? (options.ResetSave ? DeleteSave(options.SaveFolder) : null);
        if (error is not null)
            return null;
        var store = new FilePreferenceStore(options.SaveFolder);
        // Analytics events go to a log beside the save.
        Game.Monetisation.VorluneAnalytics.Service =
            new Game.Platform.EventLogAnalytics(Path.Combine(options.SaveFolder, Game.Platform.EventLogAnalytics.FileName));
        var host = new EngineHost(store, options.Seed);
        GameScenes.Register(host.SceneList);
        var session = new GameSession(store, host);
        host.LoadSceneNow(first);
        return session;
    }

    /// <summary>
    /// Tells the game it is closing (it saves), then makes sure everything reached the disk. False, with a line on
    /// standard error, when the save could not be written: what the player did since the last good save is lost.
    /// </summary>
    public bool Quit()
    {
        Host.SendApplicationQuit();
        if (Store.Flush())
            return true;
        Console.Error.WriteLine("vorlune: could not save: " + (Host.Preferences.SaveProblem ?? "the disk refused the save file"));
        return false;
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

    static string? PrepareSaveFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "cannot use the save folder " + folder + ": " + e.Message;
        }
    }

    /// <summary>Deletes the save and its backup; the reason, when one of them stays, so the game does not start.</summary>
    static string? DeleteSave(string folder)
    {
        string[] paths = [Path.Combine(folder, FilePreferenceStore.MainFileName), Path.Combine(folder, FilePreferenceStore.BackupFileName)];
        foreach (var path in paths)
        {
            if (Directory.Exists(path))
                return "could not delete the saved game: " + path + " is a folder; the game was not started";
        }
        foreach (var path in paths)
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "could not delete the saved game " + path + ": " + e.Message + "; the game was not started";
            }
        }
        return null;
    }
}

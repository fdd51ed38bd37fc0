using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Autoplay;
using Vorlune.Game.Scenes;

namespace Vorlune.Desktop;

/// <summary>The game as the program runs it: the save store, the host with the build list, the first scene.</summary>
sealed class GameSession : IDisposable
{
    /// <summary>Where the wall clock of a scripted run starts (local time).</summary>
    public static readonly DateTime ScriptedClockStart = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Local);

    readonly SaveFolderLock? saveLock;
    readonly int firstScene;

    GameSession(FilePreferenceStore store, EngineHost host, SaveFolderLock? saveLock, int firstScene)
    {
        Store = store;
        Host = host;
        this.saveLock = saveLock;
        this.firstScene = firstScene;
    }

    public FilePreferenceStore Store { get; }

    public EngineHost Host { get; }

    /// <summary>The bot, once <see cref="StartAutoplay"/> laid it over the input.</summary>
    public AutoplayBot? Bot { get; private set; }

    /// <summary>Lets the bot play over the host's input as sampled now (call after the input sampler is set).</summary>
    public void StartAutoplay(DesktopOptions options)
    {
        if (!options.Autoplay || Bot is not null)
            return;
        Bot = new AutoplayBot(Host, options.Explore ? options.Seed : null);
        Bot.Attach();
    }

    /// <summary>Lines about the bot's play for the end of a run: the worlds it finished, the explorer's findings.</summary>
    public void ReportAutoplay(TextWriter output)
    {
        if (Bot is null)
            return;
        foreach (var (world, seconds) in Bot.Finished)
            output.WriteLine("autoplay: " + world + " finished after " + AutoplayBot.Minutes(seconds) + " of play");
        if (Bot.IsExploring)
        {
            output.WriteLine("explorer: " + AutoplayBot.Minutes(Bot.PlaySeconds) + " of play, " + Bot.Findings.Count + " findings");
            foreach (var finding in Bot.Findings)
                output.WriteLine("explorer: " + finding);
        }
    }

    /// <summary>
    /// Opens the save, builds the host and opens the first scene; null (with a message) for an unknown world, a save
    /// folder that cannot be made, or a saved game that --reset-save cannot delete.
    /// </summary>
    public static GameSession? Open(DesktopOptions options, out string? error)
    {
        var session = Prepare(options, out error);
        session?.LoadFirstScene();
        return session;
    }

    /// <summary>
    /// <see cref="Open"/> without the first scene, which <see cref="LoadFirstScene"/> then opens: it may run on another
    /// thread while this one opens the window, as long as nothing else touches the host until it has returned.
    /// </summary>
    public static GameSession? Prepare(DesktopOptions options, out string? error)
    {
        var scenes = GameScenes.Names;
        var first = options.World is null ? 0 : Array.IndexOf(scenes, options.World);
        if (first < 0)
        {
            error = "no world named '" + options.World + "'; the scenes are " + string.Join(", ", scenes);
            return null;
        }
        error = PrepareSaveFolder(options.SaveFolder);
        if (error is not null)
            return null;
        if (!SaveFolderLock.TryAcquire(options.SaveFolder, out var saveLock, out var lockProblem))
        {
            error = lockProblem;
            return null;
        }
        if (lockProblem is not null)
            EngineLog.Warning(lockProblem);
        error = options.ResetSave ? DeleteSave(options.SaveFolder) : null;
        if (error is not null)
        {
            saveLock?.Dispose();
            return null;
        }
        // Saves are written by a background thread, so a save during play costs the frame almost nothing.
        var store = new FilePreferenceStore(options.SaveFolder, writeBehind: true);
        var host = new EngineHost(store, options.Seed);
        host.Log.DebugEnabled = options.Verbose;
        if (options.IsScripted)
        {
            // The wall clock (a station's queue is caught up by it, analytics events are stamped with it) starts at a
            // fixed instant and moves with the frames, so that a scripted run writes the same times on any machine.
            host.WallClock = new ScriptedWallClock(ScriptedClockStart, host.Clock);
        }
        // Analytics events go to a log beside the save.
        Game.Monetisation.VorluneAnalytics.Use(host, new Game.Platform.EventLogAnalytics(
            Path.Combine(options.SaveFolder, Game.Platform.EventLogAnalytics.FileName), host.WallClock));
        GameScenes.Register(host.SceneList);
        return new GameSession(store, host, saveLock, first);
    }

    /// <summary>Builds the first scene (the start scene, or the world of --world).</summary>
    public void LoadFirstScene() => Host.LoadSceneNow(firstScene);

    /// <summary>
    /// Tells the game it is closing (it saves), then makes sure everything reached the disk. False, with a line on
    /// standard error, when the save could not be written: what the player did since the last good save is lost.
    /// </summary>
    public bool Quit(TextWriter? error = null)
    {
        Host.SendApplicationQuit();
        Store.Flush();
        if (Store.WaitForWrites())
            return true;
        (error ?? Console.Error).WriteLine("vorlune: could not save: " + (Store.SaveProblem ?? "the disk refused the save file"));
        return false;
    }

    /// <summary>
    /// How a scripted run ends: 1 when the game threw, 3 when the bot got stuck (with its report on standard error), 2 when it stopped on the error panel of a world that could not
    /// be opened (with a line on standard error), 0 otherwise.
    /// </summary>
    public int ScriptedExitCode()
    {
        if (Host.ExceptionCount != 0)
            return 1;
        if (Bot is { Outcome: AutoplayOutcome.Stuck })
        {
            Console.Error.WriteLine("vorlune: autoplay stuck: " + Bot.Report);
            return 3;
        }
        if (!WorldErrorScene.IsShowing)
            return 0;
        Console.Error.WriteLine("vorlune: the world could not be opened; its errors are listed above");
        return 2;
    }

    public void Dispose()
    {
        Bot?.Dispose();
        Host.Dispose();
        Store.Dispose();
        saveLock?.Dispose();
    }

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

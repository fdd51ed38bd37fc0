using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Worlds;

namespace Vorlune.Desktop;

/// <summary>
/// Runs the game without a window: the boot scene, then the saved world, for a number of frames, then a quit that
/// saves. The window and the worlds' contents build on this loop.
/// </summary>
static class HeadlessRun
{
    public static int Run(HeadlessRunOptions options)
    {
        var folder = options.SaveDir ?? PreferencePaths.DefaultFolder();
        if (options.ResetSave)
            DeleteSave(folder);
        var store = new FilePreferenceStore(folder);
        using var host = new HeadlessHost(store, options.Seed);
        GameScenes.Register(host.SceneList);
        host.LoadSceneNow(0);
        host.Step(options.Frames);
        host.SendApplicationQuit();
        store.Flush();
        Console.WriteLine("Vorlune ran " + options.Frames + " frames and stopped in " + SceneManager.ActiveScene.Name +
                          "; saves are in " + folder);
        return 0;
    }

    static void DeleteSave(string folder)
    {
        foreach (var name in new[] { FilePreferenceStore.MainFileName, FilePreferenceStore.BackupFileName })
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path))
                File.Delete(path);
        }
    }
}

using Vorlune.Engine.Core;

namespace Vorlune.Game.Scenes;

/// <summary>
/// The build list: the start scene at index 0, then every world found in the worlds folder, World01 first and the
/// others in name order, then the ending the last world's portal leads to. A world scene is named after its file
/// (content/worlds/World01.json opens as "World01") and reads the file each time it opens.
/// </summary>
public static class GameScenes
{
    public const string StartSceneName = "Start";
    public const string FirstWorldName = "World01";

    /// <summary>The scene after the last world: the journey is done (<see cref="EndingScene"/>).</summary>
    public const string EndingSceneName = "Ending";

    public const string WorldFileExtension = ".json";

    /// <summary>The worlds folder beside the program: content/worlds under the application's base folder.</summary>
    public static string DefaultWorldsFolder => Path.Combine(AppContext.BaseDirectory, "content", "worlds");

    /// <summary>Every scene of the build list over the default worlds folder, by build index.</summary>
    public static string[] Names => [StartSceneName, .. FindWorlds(DefaultWorldsFolder), EndingSceneName];

    /// <summary>The names of the world files in <paramref name="folder"/>: World01 first, then the others in ordinal
    /// order; none when the folder does not exist. A file named like a scene that is not a world is left out.</summary>
    public static string[] FindWorlds(string folder)
    {
        if (!Directory.Exists(folder))
            return [];
        return [.. Directory.EnumerateFiles(folder, "*" + WorldFileExtension)
            .Select(static path => Path.GetFileNameWithoutExtension(path))
            .Where(static name => !IsReserved(name))
            .OrderBy(static name => name == FirstWorldName ? 0 : 1)
            .ThenBy(static name => name, StringComparer.Ordinal)];
    }

    /// <summary>Whether <paramref name="name"/> names the start scene or the ending (in any case): a world file named so is
    /// not a world.</summary>
    public static bool IsReserved(string name) =>
        string.Equals(name, StartSceneName, StringComparison.OrdinalIgnoreCase) ||
        string.Equals(name, EndingSceneName, StringComparison.OrdinalIgnoreCase);

    /// <summary>Adds the start scene, the worlds of the default worlds folder and the ending to <paramref name="scenes"/>.</summary>
    public static void Register(SceneList scenes) => Register(scenes, DefaultWorldsFolder);

    /// <summary>Adds the start scene, the worlds of <paramref name="worldsFolder"/> and the ending to <paramref name="scenes"/>.</summary>
    public static void Register(SceneList scenes, string worldsFolder)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Add(StartSceneName, StartScene.Build);
        foreach (var name in FindWorlds(worldsFolder))
        {
            var path = Path.Combine(worldsFolder, name + WorldFileExtension);
            scenes.Add(name, _ => WorldScene.Build(path));
        }
        scenes.Add(EndingSceneName, EndingScene.Build);
    }
}

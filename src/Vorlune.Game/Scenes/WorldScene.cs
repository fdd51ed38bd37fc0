using Vorlune.Engine.Core;
using Vorlune.Game.Scenes.Format;

namespace Vorlune.Game.Scenes;

/// <summary>The build callback of a world scene: reads the world file and builds it, or shows why it cannot.</summary>
public static class WorldScene
{
    /// <summary>
    /// Builds the world in the file at <paramref name="path"/> into the scene being built. A file that does not read
    /// gives the error scene instead; so does any failure while reading or building the world, unless the host
    /// rethrows game exceptions.
    /// </summary>
    /// <returns>The builder of the world, or null when the error scene was built.</returns>
    public static WorldBuilder? Build(string path)
    {
        try
        {
            var result = WorldFileReader.Read(path);
            if (result.Succeeded)
                return WorldBuilder.Build(result.World);
            WorldErrorScene.Build(result.Errors);
            return null;
        }
        catch (Exception exception) when (!EngineHost.Current.RethrowExceptions)
        {
            EngineLog.Error(path + ": the world could not be built: " + exception);
            RemoveBuiltObjects();
            WorldErrorScene.Build([new WorldFileError(path, "$", "the world could not be built: " + exception.Message)]);
            return null;
        }
    }

    /// <summary>Takes what was built so far out of the scene before it starts.</summary>
    static void RemoveBuiltObjects()
    {
        foreach (var root in SceneManager.ActiveScene.RootObjects.ToArray())
        {
            root.SetActive(false);
            EngineObject.Destroy(root);
        }
    }
}

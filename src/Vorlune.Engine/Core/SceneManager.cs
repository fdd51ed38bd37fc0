namespace Vorlune.Engine.Core;

/// <summary>Scene loading for game code, on the current host's <see cref="SceneList"/>.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => EngineHost.Current.SceneList.ActiveScene;

    public static int SceneCountInBuildSettings => EngineHost.Current.SceneList.BuildList.Count;

    /// <summary>Opens the named scene at the end of the frame, replacing the active one.</summary>
    public static bool LoadScene(string name) => EngineHost.Current.SceneList.Load(name);

    /// <summary>Opens the scene with the build index at the end of the frame, replacing the active one.</summary>
    public static bool LoadScene(int buildIndex) => EngineHost.Current.SceneList.Load(buildIndex);
}

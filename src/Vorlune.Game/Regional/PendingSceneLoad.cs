using Vorlune.Engine.Core;

namespace Vorlune.Game.Regional;

/// <summary>
/// A scene load that waits for permission: scenes are built in one go, so "loading in the background" means the named
/// scene opens as soon as <see cref="allowSceneActivation"/> is set (at the end of that frame).
/// </summary>
public sealed class PendingSceneLoad
{
    bool allowed;

    public PendingSceneLoad(string sceneName) => SceneName = sceneName ?? "";

    public string SceneName { get; }

    /// <summary>Whether the scene may open; setting it opens the scene once.</summary>
    public bool allowSceneActivation
    {
        get => allowed;
        set
        {
            if (allowed || !value)
                return;
            allowed = true;
            if (!SceneManager.LoadScene(SceneName))
                EngineLog.Warning("start: there is no scene named '" + SceneName + "' to open");
        }
    }
}

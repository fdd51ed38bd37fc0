using Vorlune.Engine.Core;

namespace Vorlune.Game.Core;

/// <summary>A button hook that opens a scene by name.</summary>
public class ButtonSceneLoadHelper : Component
{
    public string SceneName = "";

    public void OnClickLoadSelectedScene() => SceneManager.LoadScene(SceneName);
}

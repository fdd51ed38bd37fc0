using System.Collections;
using Vorlune.Engine.Core;

namespace Vorlune.Game.Core;

/// <summary>The boot scene's loader: after a short pause it reopens the world the player was last in.</summary>
public class VorluneMenuManager : Component
{
    public const float BootDelaySeconds = 3f;

    public override void Start() => StartCoroutine(Boot());

    IEnumerator Boot()
    {
        yield return new WaitForSeconds(BootDelaySeconds);
        LoadScene();
    }

    /// <summary>Opens the scene whose build index was saved last (the first world on a first run).</summary>
    public void LoadScene()
    {
        var index = VorluneSaveLoadManager.LoadInt(VorluneSaveLoadManager.CURRENT_LEVEL_INDEX, 1);
        if (SceneManager.LoadScene(index))
            return;
        // A saved index that no longer names a scene (scenes were removed) falls back to the first world.
        EngineLog.Warning("saved level " + index + " does not exist; opening the first world");
        SceneManager.LoadScene(1);
    }
}

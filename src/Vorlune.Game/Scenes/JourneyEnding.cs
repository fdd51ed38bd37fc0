using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.World;

namespace Vorlune.Game.Scenes;

/// <summary>
/// The end of the journey, after the last planet's portal. When it starts it records that the journey is done and
/// that the boot loader opens the first world next, in free play: the tutorial is closed for good, and the first
/// world's character and planet pose are forgotten, so the character stands on its start marker with the home face
/// up instead of in the open portal it left by. Every island, tool level and resource stays as it is. The button (or
/// <see cref="ReturnSeconds"/> of waiting) opens the first world.
/// </summary>
public sealed class JourneyEnding : Component
{
    /// <summary>How long the ending stays before it opens the first world by itself.</summary>
    public const float ReturnSeconds = 20f;

    float startedAt = float.PositiveInfinity;
    bool returning;

    public override void Start()
    {
        startedAt = Time.Now;
        RecordTheEnd();
    }

    public override void Update()
    {
        if (!returning && Time.Now - startedAt >= ReturnSeconds)
            ReturnToFirstPlanet();
    }

    /// <summary>Opens the first world (once).</summary>
    public void ReturnToFirstPlanet()
    {
        if (returning)
            return;
        returning = true;
        if (!SceneManager.LoadScene(GameScenes.FirstWorldName))
            EngineLog.Error("the first world '" + GameScenes.FirstWorldName + "' is not in the build list");
    }

    /// <summary>Writes and flushes what the ending changes in the saved game.</summary>
    public static void RecordTheEnd()
    {
        VorluneSaveLoadManager.SaveBool(VorluneSaveLoadManager.JOURNEY_COMPLETED, true);
        VorluneSaveLoadManager.SaveBool(VorluneSaveLoadManager.TUTORIAL_COMPLETED, true);
        var first = EngineHost.Current.SceneList.IndexOf(GameScenes.FirstWorldName);
        VorluneSaveLoadManager.SaveInt(VorluneSaveLoadManager.CURRENT_LEVEL_INDEX, first < 0 ? 1 : first);
        var worldId = GameScenes.FirstWorldName.ToUpperInvariant();
        VorluneSaveLoadManager.DeleteVector3(PlayerController.PositionKey(worldId));
        VorluneSaveLoadManager.DeleteVector3(PlayerController.RotationKey(worldId));
        VorluneSaveLoadManager.DeleteVector3(PlanetManager.RotationKeyOf(worldId));
        VorluneSaveLoadManager.Flush();
        EngineLog.Debug("journey completed; the boot loader opens " + GameScenes.FirstWorldName + " next");
    }
}

using Vorlune.Engine.Core;
using Vorlune.Game.Monetisation;

namespace Vorlune.Game.Core;

public partial class DataManager
{
    /// <summary>Reports the level start once per world, on the first visit.</summary>
    public void LevelStartCheck()
    {
        var key = WorldId + VorluneSaveLoadManager.FIRST_TIME;
        if (!VorluneSaveLoadManager.LoadBool(key, true))
            return;
        VorluneSaveLoadManager.SaveBool(key, false);
        VorluneAnalytics.OnLevelStart(SceneIndex);
    }

    /// <summary>Reports the level completion once per world.</summary>
    public void LevelCompleteCheck()
    {
        var key = WorldId + VorluneSaveLoadManager.LEVEL_COMPLETED;
        if (VorluneSaveLoadManager.LoadBool(key, false))
            return;
        VorluneSaveLoadManager.SaveBool(key, true);
        VorluneAnalytics.OnLevelComplete(SceneIndex);
    }

    /// <summary>Counts one more constructed island and reports at most one progress milestone.</summary>
    public void LogLevelProgress()
    {
        currentIslandUnlockedCount++;
        RequestFullSave();
        currentLevelProgress = ComputeProgress();
        uiManager?.UpdateProgressSlider(currentLevelProgress);
        if (currentLevelProgress == 1f)
        {
            LevelCompleteCheck();
            uiManager?.ShowLevelComplete();
            if (IsAlive(portalPointer))
                portalPointer.SetActive(true);
            return;
        }
        // A progress above 1 (more constructions counted than islands) reports nothing.
        if (currentLevelProgress > 1f || currentLevelProgress < currentLevelProgressTarget || currentLevelProgressTarget >= 1f)
            return;
        if (currentLevelProgressTarget == 0.25f)
        {
            VorluneAnalytics.OnLevelProgress25(SceneIndex);
            currentLevelProgressTarget = 0.5f;
        }
        else if (currentLevelProgressTarget == 0.5f)
        {
            VorluneAnalytics.OnLevelProgress50(SceneIndex);
            currentLevelProgressTarget = 0.75f;
        }
        else if (currentLevelProgressTarget == 0.75f)
        {
            VorluneAnalytics.OnLevelProgress75(SceneIndex);
            currentLevelProgressTarget = 1f;
        }
    }

    /// <summary>Constructed islands over all islands; 0 for a planet without islands, so nothing divides by zero.</summary>
    float ComputeProgress()
    {
        if (totalIslandCount > 0)
            return currentIslandUnlockedCount / (float)totalIslandCount;
        if (!warnedNoIslands)
        {
            warnedNoIslands = true;
            EngineLog.Warning(Name + ": the planet has no islands; level progress stays at 0");
        }
        return 0f;
    }

    bool warnedNoIslands;

    /// <summary>A pointer over the world's portal, shown when the last island rises.</summary>
    public GameObject? portalPointer;
}

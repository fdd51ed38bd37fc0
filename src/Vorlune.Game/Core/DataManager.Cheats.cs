using Vorlune.Game.Monetisation;
using Vorlune.Game.UI;

namespace Vorlune.Game.Core;

public partial class DataManager
{
    /// <summary>The instant-unlock button's label: "Instant unlock islands: " followed by "ON" or "OFF".</summary>
    public static string InstantUnlockLabel(bool on) =>
        GameTexts.InstantUnlock.Current + (on ? GameTexts.SwitchOn : GameTexts.SwitchOff).Current;

    /// <summary>Debug menu: collects 100 of every known kind, in catalogue order, as normal gains.</summary>
    public void CheatAddResources()
    {
        foreach (var kind in existingResourceTypes)
        {
            if (kind is not null)
                CollectResource(kind, 100);
        }
    }

    /// <summary>Debug menu: spends every kind the inventory holds down to 0, so the HUD removes its rows.</summary>
    public void CheatSetZeroResources()
    {
        foreach (var kind in existingResourceTypes)
        {
            if (kind is not null && GetResourceItem(kind) is { } entry)
                SpendResource(kind, entry.currentAmount);
        }
    }

    /// <summary>Debug menu: empties the inventory and returns the planet, the character and every island to the start.</summary>
    public void CheatResetProgress()
    {
        CheatSetZeroResources();
        planetManager?.ResetProgress();
        InvokeOnResetProgress();
    }

    /// <summary>Debug menu: switches instant island unlocks on or off and shows the state on the menu.</summary>
    public void CheatToggleInstantUnlock()
    {
        if (CheatUnlockIslandImmediately is null)
            return;
        CheatUnlockIslandImmediately.value = !CheatUnlockIslandImmediately.value;
        if (cheatButtonUnlockInstantText is not null)
            cheatButtonUnlockInstantText.Value = InstantUnlockLabel(CheatUnlockIslandImmediately.value);
    }

    /// <summary>Debug menu: sends the five level events of this scene, start to completion.</summary>
    public void CheatProgressionEvents()
    {
        var index = SceneIndex;
        VorluneAnalytics.OnLevelStart(index);
        VorluneAnalytics.OnLevelProgress25(index);
        VorluneAnalytics.OnLevelProgress50(index);
        VorluneAnalytics.OnLevelProgress75(index);
        VorluneAnalytics.OnLevelComplete(index);
    }

    /// <summary>Debug menu: raises each tool one level, the top level wrapping round to 0, saves them and updates the
    /// strengths.</summary>
    public void CheatCycleAttackValues()
    {
        Engine.Core.EngineLog.Debug("CheatCycleAttackValues");
        for (var i = 0; i < ToolKinds.All.Count; i++)
        {
            var tool = ToolKinds.All[i];
            ref var level = ref tool.Level(this);
            level = CycleLevel(level, tool.Strengths(this));
            VorluneSaveLoadManager.SaveInt(tool.LevelKey, level);
        }
        VorluneSaveLoadManager.Flush();
        UpdateWeaponValues();
    }

    /// <summary>An empty table has no level to cycle to: it stays at 0.</summary>
    static int CycleLevel(int level, float[] table) => table.Length == 0 ? 0 : (level + 1) % table.Length;
}

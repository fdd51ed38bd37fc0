using Vorlune.Engine.Rendering;
using Vorlune.Game.Production;

namespace Vorlune.Game.Core;

public partial class DataManager
{
    /// <summary>Tool icons by level; a level beyond a list shows its last icon.</summary>
    public Sprite[] spritesAxe = [];
    public Sprite[] spritesPick = [];
    public Sprite[] spritesSword = [];

    public int currentAxeLevel;
    public FloatVariable? attackStrengthAxe;
    public float[] strengthValuesAxe = [];

    public int currentPickLevel;
    public FloatVariable? attackStrengthPick;
    public float[] strengthValuesPick = [];

    public int currentSwordLevel;
    public FloatVariable? attackStrengthSword;
    public float[] strengthValuesSword = [];

    /// <summary>Copies each tool's table entry to its strength variable and raises the upgrade event.</summary>
    public void UpdateWeaponValues()
    {
        for (var i = 0; i < ToolKinds.All.Count; i++)
        {
            var tool = ToolKinds.All[i];
            ApplyStrength(tool.HubStrength(this), tool.Strengths(this), tool.Level(this));
        }
        InvokeOnWeaponUpgrade();
    }

    /// <summary>Raises one tool by one level (capped at its table), saves and flushes, and updates the strengths.</summary>
    public void UpgradeAttackStrength(AttackType weaponUpgradeType)
    {
        var tool = ToolKinds.Of(weaponUpgradeType);
        ref var level = ref tool.Level(this);
        level = NextLevel(level, tool.Strengths(this));
        VorluneSaveLoadManager.SaveInt(tool.LevelKey, level);
        VorluneSaveLoadManager.Flush();
        UpdateWeaponValues();
        RequestFullSave();
    }

    /// <summary>The icon of a tool at its current level (the last icon past the end of the list), or null.</summary>
    public Sprite? GetToolSprite(AttackType attackType)
    {
        var sprites = ToolKinds.Of(attackType).Sprites(this);
        return sprites.Length == 0 ? null : sprites[Math.Clamp(GetToolLevel(attackType), 0, sprites.Length - 1)];
    }

    /// <summary>Whether the station's tool is at its last level, or at or above the station's own cap.</summary>
    public bool GetIsWeaponUpgradedToMax(WeaponUpgradeStation upgradeStation)
    {
        var tool = ToolKinds.Of(upgradeStation.weaponUpgradeType);
        var level = tool.Level(this);
        return level >= tool.Strengths(this).Length - 1 || level >= upgradeStation.maxAllowedUpgradeLevel;
    }

    /// <summary>The level of a tool.</summary>
    public int GetToolLevel(AttackType attackType) => ToolKinds.Of(attackType).Level(this);

    static int NextLevel(int level, float[] table) => Math.Max(0, Math.Min(level + 1, table.Length - 1));

    /// <summary>Reads each tool's saved level; one outside its table (after a table was shortened) is clamped into it.</summary>
    void LoadToolLevels()
    {
        for (var i = 0; i < ToolKinds.All.Count; i++)
        {
            var tool = ToolKinds.All[i];
            var table = tool.Strengths(this);
            tool.Level(this) = Math.Clamp(VorluneSaveLoadManager.LoadInt(tool.LevelKey, 0), 0, Math.Max(0, table.Length - 1));
        }
    }

    void SaveToolLevels()
    {
        for (var i = 0; i < ToolKinds.All.Count; i++)
        {
            var tool = ToolKinds.All[i];
            VorluneSaveLoadManager.SaveInt(tool.LevelKey, tool.Level(this));
        }
    }

    static void ApplyStrength(FloatVariable? variable, float[] table, int level)
    {
        if (variable is not null && level >= 0 && level < table.Length)
            variable.value = table[level];
    }
}

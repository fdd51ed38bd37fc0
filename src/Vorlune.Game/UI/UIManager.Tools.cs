using System.Globalization;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;

namespace Vorlune.Game.UI;

// The tool icons and the minimum-tool warning.
public partial class UIManager
{
    /// <summary>Shows the warning that a harvest needs a tool of level <paramref name="weaponLevel"/> + 1 (levels are
    /// stored from 0 and shown from 1), and restarts its fade.</summary>
    public void RefreshMinimumWeaponWarning(int weaponLevel)
    {
        lastWeaponLevelWarningTime = Time.Now;
        shownWarningLevel = weaponLevel;
        if (weaponLevelWarningText is not null)
            weaponLevelWarningText.Value = WarningText(weaponLevel + 1);
    }

    /// <summary>On an attack animation: the large icon and the tool's list icon show the tool's level, and the tool's
    /// list icon moves last in the list.</summary>
    public void UpdateWeaponIcons(AttackType attackType)
    {
        if (dataManager is null)
            return;
        if (ToolKinds.Find(attackType) is not { } tool)
            return;
        var (sprites, level, listIcon) = (tool.Sprites(dataManager), tool.Level(dataManager), tool.ListIcon(this));
        var sprite = LevelSprite(sprites, level);
        if (weaponIcon is not null)
            weaponIcon.Sprite = sprite;
        if (listIcon is not null)
        {
            listIcon.Sprite = sprite;
            listIcon.Transform.SetAsLastSibling();
        }
    }

    /// <summary>After a change of tool levels: every list icon shows its tool's level; the large icon ends on the
    /// sword's until the next attack names the tool in use. The list order is kept.</summary>
    public void UpdateWeaponIcons()
    {
        if (dataManager is null)
            return;
        var tools = ToolKinds.All;
        for (var i = 0; i < tools.Count; i++)
            ShowLevel(tools[i].ListIcon(this), tools[i].Sprites(dataManager), tools[i].Level(dataManager));
    }

    void ShowLevel(Image? listIcon, Sprite[] sprites, int level)
    {
        var sprite = LevelSprite(sprites, level);
        if (weaponIcon is not null)
            weaponIcon.Sprite = sprite;
        if (listIcon is not null)
            listIcon.Sprite = sprite;
    }

    static Sprite? LevelSprite(Sprite[] sprites, int level) =>
        sprites.Length == 0 ? null : sprites[Math.Clamp(level, 0, sprites.Length - 1)];

    /// <summary>The warning for a level, made once per level and language.</summary>
    static string WarningText(int shownLevel)
    {
        var cache = WarningTexts[(int)GameTexts.Language];
        if ((uint)shownLevel >= cache.Length)
            return FormatWarning(shownLevel);
        return cache[shownLevel] ??= FormatWarning(shownLevel);
    }

    static string FormatWarning(int shownLevel) =>
        string.Format(CultureInfo.InvariantCulture, GameTexts.ToolRequired.Current, shownLevel);
}

namespace Vorlune.Game.UI;

public partial class UIManager
{
    int shownWarningLevel = 1;

    /// <summary>The texts the HUD composes itself, shown again in the language just chosen.</summary>
    void ShowTextsInNewLanguage()
    {
        if (dataManager is not null)
            UpdateLevelLabel(dataManager.SceneIndex);
        if (weaponLevelWarningText is not null)
            weaponLevelWarningText.Value = WarningText(shownWarningLevel + 1);
    }
}

using Vorlune.Game.Core;
using Vorlune.Game.Production;

namespace Vorlune.Game.UI;

public partial class UIManager
{
    /// <summary>Creates the upgrade panel of a weapon upgrade station, as a sibling of its template. Its hand hint
    /// shows only until any station has been used once.</summary>
    public WeaponUpgradeButton? InitializeNewWeaponUpgradeButton(WeaponUpgradeStation weaponUpgradeStation)
    {
        ArgumentNullException.ThrowIfNull(weaponUpgradeStation);
        if (CopyOfTemplate<WeaponUpgradeButton>(weaponUpgradeTemplate) is not { } panel)
            return null;
        panel.Initialize(weaponUpgradeStation);
        panel.SetHandsEnabled(!VorluneSaveLoadManager.LoadBool(VorluneSaveLoadManager.UPGRADE_STATION_USED, false));
        return panel;
    }
}

using Vorlune.Game.Core;
using Vorlune.Game.Monetisation;
using Vorlune.Game.Production;

namespace Vorlune.Game.UI;

public partial class UIManager
{
    /// <summary>Creates the button of a reward crate, as a sibling of its template. Its hand hint shows only until
    /// any crate has been used once.</summary>
    public CacheRewardButton? InitializeNewCacheButton(CacheRewardCrate cacheRewardCrate)
    {
        ArgumentNullException.ThrowIfNull(cacheRewardCrate);
        var button = CopyOfTemplate<CacheRewardButton>(cacheRewardButtonTemplate);
        if (button is null)
            return null;
        button.Initialize(cacheRewardCrate);
        button.SetHandsEnabled(!VorluneSaveLoadManager.LoadBool(VorluneSaveLoadManager.CACHE_BUTTON_USED, false));
        return button;
    }

    /// <summary>Creates the reward-offer button of a weapon upgrade station, as a sibling of its template. Its hand
    /// hint shows only until any station has been used once.</summary>
    public GeneralRewardButton? InitializeNewGeneralRewardButton(WeaponUpgradeStation weaponUpgradeStation)
    {
        ArgumentNullException.ThrowIfNull(weaponUpgradeStation);
        var button = CopyOfTemplate<GeneralRewardButton>(generalRewardButtonTemplate);
        if (button is null)
            return null;
        button.Initialize(weaponUpgradeStation);
        button.SetHandsEnabled(!VorluneSaveLoadManager.LoadBool(VorluneSaveLoadManager.UPGRADE_STATION_USED, false));
        return button;
    }
}

using Vorlune.Engine.Core;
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
        var button = Copy<CacheRewardButton>(cacheRewardButtonTemplate);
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
        var button = Copy<GeneralRewardButton>(generalRewardButtonTemplate);
        if (button is null)
            return null;
        button.Initialize(weaponUpgradeStation);
        button.SetHandsEnabled(!VorluneSaveLoadManager.LoadBool(VorluneSaveLoadManager.UPGRADE_STATION_USED, false));
        return button;
    }

    /// <summary>An active copy of <paramref name="template"/> beside it; null without a template or when the copy
    /// lacks the component (nothing is left behind).</summary>
    static T? Copy<T>(GameObject? template) where T : Component
    {
        if (template is null)
            return null;
        var copy = Instantiate(template, template.Transform.Parent);
        copy.SetActive(true);
        var component = copy.GetComponent<T>();
        if (component is null)
            Destroy(copy);
        return component;
    }
}

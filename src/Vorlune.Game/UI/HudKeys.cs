using Vorlune.Engine.Core;
using Vorlune.Engine.Input;
using Vorlune.Game.Regional;

namespace Vorlune.Game.UI;

/// <summary>The desktop keys of the HUD: F1 opens and closes the debug menu. Escape is the ad bridge's to decide
/// (<see cref="OndrelSDKManager.OnBackKey"/>); only a HUD without the bridge opens and closes its settings panel itself.</summary>
public class HudKeys : Component
{
    public UIManager? uiManager;
    public SettingPanel? settingsPanel;

    public override void Start()
    {
        uiManager ??= GetComponent<UIManager>();
        settingsPanel ??= GetComponent<SettingPanel>();
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.F1))
            uiManager?.ToggleCheatMenu();
        if (Input.GetKeyDown(Key.Escape) && OndrelSDKManager.Instance is null)
            settingsPanel?.Toggle();
    }
}

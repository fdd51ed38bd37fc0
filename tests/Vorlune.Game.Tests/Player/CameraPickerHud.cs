using Vorlune.Game.Player;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.Player;

/// <summary>A HUD whose colour picker a test opens and closes.</summary>
sealed class CameraPickerHud : UIManager, IColorPickerState
{
    public bool pickerOpen;

    public bool IsColorPickerActive => pickerOpen;
}

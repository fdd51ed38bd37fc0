namespace Vorlune.Game.UI;

// The debug layer: its menu, the colour picker and hiding the HUD.
public partial class UIManager
{
    /// <summary>Opens or closes the debug layer; its menu follows it and the colour picker closes.</summary>
    public void ToggleCheatMenu()
    {
        if (cheatCanvas is null)
            return;
        var open = !cheatCanvas.ActiveSelf;
        cheatCanvas.SetActive(open);
        cheatMenuRoot?.SetActive(open);
        colorPickerRoot?.SetActive(false);
    }

    /// <summary>Hides or shows the static, moving-elements and joystick layers together, following the static one.</summary>
    public void CheatToggleUI()
    {
        if (staticCanvas is null)
            return;
        var shown = !staticCanvas.GameObject.ActiveSelf;
        staticCanvas.GameObject.SetActive(shown);
        movingElementsCanvas?.GameObject.SetActive(shown);
        joystickCanvas?.GameObject.SetActive(shown);
    }

    /// <summary>Opens or closes the colour picker; the debug menu shows exactly while the picker is closed.</summary>
    public void CheatToggleColorPicker()
    {
        if (colorPickerRoot is null)
            return;
        var open = !colorPickerRoot.ActiveSelf;
        colorPickerRoot.SetActive(open);
        cheatMenuRoot?.SetActive(!open);
    }
}

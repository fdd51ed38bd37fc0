/*
 * Checks how the background colours travel between the picker, the two choice buttons, the
 * backdrop material and the preference store. A picked colour goes to whichever of top and bottom
 * is selected, and is applied when a frame runs. An application pause writes the colours to the
 * store. Tests about saving open a second HudScene on the same store to stand for the next run,
 * after the first scene has been disposed.
 */
using Vorlune.Engine.Input;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.Storage;
using Vorlune.Game.Core;
using Vorlune.Game.Tests.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.World;

public class ColorManagerTests
{
    /// <summary>
    /// As fractions this is about (0.431, 0.776, 1). The tolerance of 1e-3 used below is finer than
    /// one 8-bit colour step, 1/255 or about 0.004.
    /// </summary>
    static readonly Color DefaultTop = Color.FromHex("#6EC6FF");
    static readonly Color DefaultBottom = Color.FromHex("#FFE9C7");

    /// <summary>
    /// Presses the key before toggling the picker, then runs a frame so that both take effect
    /// before a test sets a colour.
    /// </summary>
    static void OpenPicker(HudScene scene)
    {
        scene.Press(Key.F1);
        scene.Hud.CheatToggleColorPicker();
        scene.Host.Step();
    }

    [Fact]
    public void AFirstRun_ShowsTheAuthoredColoursOnTheButtonsAndInThePicker_AndLeavesTheBackdropAlone()
    {
        using var scene = new HudScene();
        var colors = scene.Colors;

        VectorAssert.Near(DefaultTop, colors.colorPickerTopButtonImage!.Color, 1e-3f);
        VectorAssert.Near(DefaultBottom, colors.colorPickerBottomButtonImage!.Color, 1e-3f);
        VectorAssert.Near(DefaultTop, colors.colorPicker!.Color, 1e-3f);
        Assert.True(colors.choosingTopColor);
        Assert.True(colors.colorPickerTopButtonText!.Underline);
        Assert.False(colors.colorPickerBottomButtonText!.Underline);
        // The manager must hold the scene's own material, not a copy, or its changes would not
        // show on the backdrop.
        Assert.Same(scene.Backdrop, colors.backgroundMaterial);
    }

    [Fact]
    public void WithTheBottomSelected_ThePickerChangesOnlyTheBottomColour()
    {
        using var scene = new HudScene();
        OpenPicker(scene);
        // Changing the selection loads that side's colour into the picker, so the next frame does
        // not paint the bottom with the top's colour.
        scene.Colors.ColorPickerChooseBottom();
        VectorAssert.Near(DefaultBottom, scene.Colors.colorPicker!.Color, 1e-3f);

        var red = new Color(0.8f, 0.1f, 0.1f);
        scene.Colors.colorPicker.Color = red;
        scene.Host.Step();

        VectorAssert.Near(red, scene.Backdrop.GetColor(Material.BottomColorProperty), 1e-3f);
        VectorAssert.Near(red, scene.Colors.currentColorBottom, 1e-3f);
        VectorAssert.Near(red, scene.Colors.colorPickerBottomButtonImage!.Color, 1e-3f);
        VectorAssert.Near(DefaultTop, scene.Backdrop.GetColor(Material.TopColorProperty), 1e-3f);
        VectorAssert.Near(DefaultTop, scene.Colors.currentColorTop, 1e-3f);
    }

    [Fact]
    public void AColourWithHalfAlpha_IsSavedWithoutAlpha_AndReloadsOpaque()
    {
        var store = new MemoryPreferenceStore();
        using (var scene = new HudScene(store))
        {
            OpenPicker(scene);
            scene.Colors.colorPicker!.Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
            scene.Host.Step();
            // Alpha is kept while the scene runs and is lost only by saving, which stores X, Y and
            // Z but no W. Loading then fills in 1.
            VectorAssert.Near(new Color(0.2f, 0.4f, 0.6f, 0.5f), scene.Colors.currentColorTop, 1e-3f);
            scene.Host.SendApplicationPause(true);
        }
        Assert.False(store.HasKey(VorluneSaveLoadManager.StoredName(ColorManager.TOP_COLOR + "_W")));

        using var next = new HudScene(store);
        VectorAssert.Near(new Color(0.2f, 0.4f, 0.6f, 1f), next.Colors.currentColorTop, 1e-3f);
        VectorAssert.Near(new Color(0.2f, 0.4f, 0.6f, 1f), next.Colors.colorPickerTopButtonImage!.Color, 1e-3f);
        // Loading does not repaint the backdrop until the picker is opened.
        VectorAssert.Near(DefaultTop, next.Backdrop.GetColor(Material.TopColorProperty), 1e-3f);
    }

    [Fact]
    public void AfterTheDebugReset_TheDefaultsComeBack_EvenIfTheRunIsKilledBeforeItsNextPause()
    {
        var store = new MemoryPreferenceStore();
        using (var scene = new HudScene(store))
        {
            OpenPicker(scene);
            scene.Colors.colorPicker!.Color = new Color(0.9f, 0.2f, 0.2f);
            scene.Colors.ColorPickerChooseBottom();
            scene.Colors.colorPicker.Color = new Color(0.1f, 0.1f, 0.3f);
            scene.Host.Step();
            // Saves both changed colours, so the reset below has stored values to remove.
            scene.Host.SendApplicationPause(true);

            // The reset repaints the backdrop and deletes the stored keys within this call.
            // Leaving the deletion to the next pause would let a killed run bring the old colours
            // back.
            scene.Colors.CheatResetBackgroundColorToDefault();

            VectorAssert.Near(DefaultTop, scene.Backdrop.GetColor(Material.TopColorProperty), 1e-3f);
            VectorAssert.Near(DefaultBottom, scene.Backdrop.GetColor(Material.BottomColorProperty), 1e-3f);
            Assert.True(scene.Colors.choosingTopColor);
            foreach (var key in new[] { ColorManager.TOP_COLOR, ColorManager.BOTTOM_COLOR })
            {
                foreach (var suffix in new[] { "_X", "_Y", "_Z" })
                    Assert.False(store.HasKey(VorluneSaveLoadManager.StoredName(key + suffix)));
            }
            // Killed here: no pause, no quit.
        }

        using var next = new HudScene(store);
        VectorAssert.Near(DefaultTop, next.Colors.currentColorTop, 1e-3f);
        VectorAssert.Near(DefaultBottom, next.Colors.currentColorBottom, 1e-3f);
    }
}

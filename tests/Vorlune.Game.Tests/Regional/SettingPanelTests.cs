/*
 * Tests the settings panel inside a HudScene: opening it by key, quitting, and keeping the
 * volumes, the UI scale and the fullscreen choice. GameSettings is static but saves to the
 * preference store, so a second HudScene on the same store plays the next launch.
 */
using Vorlune.Engine.Input;
using Vorlune.Engine.Storage;
using Vorlune.Game.Core;
using Vorlune.Game.Regional;
using Vorlune.Game.Tests.UI;

namespace Vorlune.Game.Tests.Regional;

public class SettingPanelTests
{
    [Fact]
    public void EscapeOpensAndClosesThePanel_AndQuitAsksTheHostToEnd()
    {
        using var scene = new HudScene();
        var settings = scene.Hub.GameObject.GetComponent<SettingPanel>()!;
        Assert.False(settings.IsOpen);

        scene.Press(Key.Escape);
        Assert.True(settings.IsOpen);
        scene.Press(Key.Escape);
        Assert.False(settings.IsOpen);

        // Quit leaves a request on the host instead of ending the process, so the test can read
        // it.
        settings.Quit();
        Assert.True(scene.Host.QuitRequested);
    }

    [Fact]
    public void Settings_StayInRange_AndAreRestoredOnTheNextLaunch()
    {
        var store = new MemoryPreferenceStore();
        using (var scene = new HudScene(store))
        {
            var settings = scene.Hub.GameObject.GetComponent<SettingPanel>()!;
            // Presses more often than needed, to show that the volume stops at 0 and does not go
            // negative.
            for (var i = 0; i < 12; i++)
                settings.MusicVolumeDown();
            settings.SoundVolumeDown();
            settings.SoundVolumeDown();
            // The scale stops at its maximum in the same way, shown as 112.5%, and the host must
            // receive the same value.
            for (var i = 0; i < 10; i++)
                settings.UiScaleUp();
            settings.ToggleFullscreen();

            Assert.Equal(0f, GameSettings.MusicVolume);
            Assert.Equal(0.8f, GameSettings.SoundVolume, 4);
            Assert.Equal(GameSettings.MaxUiScale, GameSettings.UiScale);
            Assert.Equal(GameSettings.MaxUiScale, scene.Host.UiScale);
            Assert.Equal("0%", settings.musicVolumeText!.Value);
            Assert.Equal("80%", settings.soundVolumeText!.Value);
            Assert.Equal("112.5%", settings.uiScaleText!.Value);
        }

        // NaN is neither below nor above a limit, so plain range comparisons let it through; the
        // setting must fall back to 1. StoredName gives the key under which the store holds it.
        store.SetFloat(VorluneSaveLoadManager.StoredName(GameSettings.SETTINGS_SOUND_VOLUME), float.NaN);
        using var next = new HudScene(store);
        Assert.Equal(0f, GameSettings.MusicVolume);
        Assert.Equal(1f, GameSettings.SoundVolume);
        Assert.Equal(GameSettings.MaxUiScale, next.Host.UiScale);
        Assert.True(GameSettings.Fullscreen);
        // The setting is static, so it is switched back for the tests that run afterwards.
        GameSettings.SetFullscreen(false);
    }
}

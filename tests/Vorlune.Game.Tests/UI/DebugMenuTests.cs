/*
 * Drives the debug menu through key presses and button clicks, then reads the outcome from the
 * HUD's flags, the hub's values, the saved integers and the recorded analytics events. Each test
 * builds its own HudScene, and those that use the menu press F1 before they click. Buttons are
 * found by their English caption, so the language has to stay English while a test runs. The final
 * test needs no menu: it unloads the scene and checks that no handler is left on the static text
 * and settings tables.
 */
using Vorlune.Engine.Input;
using Vorlune.Game.Core;
using Vorlune.Game.Monetisation;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.UI;

/// <summary>The debug menu as a tester uses it: F1, then the menu's own buttons.</summary>
public sealed class DebugMenuTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so English is in force before the
    /// test body starts and is released in Dispose after it.
    /// </summary>
    readonly TextLanguage english = TextLanguage.English();

    public void Dispose() => english.Dispose();

    [Fact]
    public void F1OpensTheMenu_AndASecondF1ReturnsToTheClosedStartState()
    {
        using var scene = new HudScene();
        var hud = scene.Hud;
        // The tuples read canvas, menu root, colour picker. ActiveSelf is an object's own flag, so
        // the menu root counts as active here although its canvas is off.
        Assert.Equal((false, true, false), (hud.cheatCanvas!.ActiveSelf, hud.cheatMenuRoot!.ActiveSelf, hud.colorPickerRoot!.ActiveSelf));

        scene.Press(Key.F1);
        Assert.Equal((true, true, false), (hud.cheatCanvas.ActiveSelf, hud.cheatMenuRoot.ActiveSelf, hud.colorPickerRoot.ActiveSelf));

        scene.Click(hud.cheatMenuRoot, GameTexts.CheatColors.English);
        Assert.Equal((true, false, true), (hud.cheatCanvas.ActiveSelf, hud.cheatMenuRoot.ActiveSelf, hud.colorPickerRoot.ActiveSelf));

        scene.Press(Key.F1);
        // Closing from the colour picker clears the menu root as well, so the closed state is now
        // (false, false, false) and no longer the (false, true, false) of the start.
        Assert.Equal((false, false, false), (hud.cheatCanvas.ActiveSelf, hud.cheatMenuRoot.ActiveSelf, hud.colorPickerRoot.ActiveSelf));
        scene.Press(Key.F1);
        scene.Press(Key.F1);
        Assert.Equal((false, false, false), (hud.cheatCanvas.ActiveSelf, hud.cheatMenuRoot.ActiveSelf, hud.colorPickerRoot.ActiveSelf));
    }

    [Fact]
    public void CycleButton_TakesToolLevels204To010_SavesThem_AndTheStrengthsFollow()
    {
        using var scene = new HudScene(configure: hub =>
        {
            // Only axe and sword are saved. The pick has no stored value and comes up as level 0,
            // which gives the (2, 0, 4) below.
            VorluneSaveLoadManager.SaveInt(VorluneSaveLoadManager.CURRENT_AXE_LEVEL, 2);
            VorluneSaveLoadManager.SaveInt(VorluneSaveLoadManager.CURRENT_SWORD_LEVEL, 4);
        });
        var hub = scene.Hub;
        Assert.Equal((2, 0, 4), (hub.currentAxeLevel, hub.currentPickLevel, hub.currentSwordLevel));

        scene.Press(Key.F1);
        scene.Click(scene.Hud.cheatMenuRoot!, GameTexts.CheatCycle.English);

        // Axe 2 and sword 4 go back to 0 while pick 0 moves up to 1. The strengths then read 1 for
        // level 0 and 2 for level 1.
        Assert.Equal((0, 1, 0), (hub.currentAxeLevel, hub.currentPickLevel, hub.currentSwordLevel));
        Assert.Equal((1f, 2f, 1f), (hub.attackStrengthAxe!.value, hub.attackStrengthPick!.value, hub.attackStrengthSword!.value));
        // The default of -1 tells a key that was never written from a saved level 0.
        Assert.Equal(1, VorluneSaveLoadManager.LoadInt(VorluneSaveLoadManager.CURRENT_PICK_LEVEL, -1));
        Assert.Equal(0, VorluneSaveLoadManager.LoadInt(VorluneSaveLoadManager.CURRENT_SWORD_LEVEL, -1));
    }

    [Fact]
    public void AddingTwiceGives200OfEveryKind_AndZeroRemovesEveryRow()
    {
        using var scene = new HudScene();
        scene.Press(Key.F1);
        var menu = scene.Hud.cheatMenuRoot!;

        scene.Click(menu, GameTexts.CheatAdd.English);
        scene.Click(menu, GameTexts.CheatAdd.English);
        Assert.All(ResourceCatalog.All, kind => Assert.Equal(200, scene.Hub.GetResourceItem(kind)!.currentAmount));
        Assert.Equal(ResourceCatalog.All.Count, scene.Hud.inventoryItems.Count);

        scene.Click(menu, GameTexts.CheatZero.English);
        // Zeroing has to take the entries out of both the HUD's rows and the hub's inventory; rows
        // left standing with an amount of 0 would fail.
        Assert.Empty(scene.Hud.inventoryItems);
        Assert.Empty(scene.Hub.inventory);
    }

    [Fact]
    public void InstantUnlockButton_FlipsTheSwitch_AndItsCaption()
    {
        using var scene = new HudScene();
        scene.Press(Key.F1);
        var menu = scene.Hud.cheatMenuRoot!;

        scene.Click(menu, "Instant unlock islands: OFF");
        Assert.True(scene.Hub.CheatUnlockIslandImmediately!.value);
        Assert.Equal("Instant unlock islands: ON", scene.Hub.cheatButtonUnlockInstantText!.Value);

        // The button is now looked up by its ON caption, so this click also depends on the caption
        // having changed.
        scene.Click(menu, "Instant unlock islands: ON");
        Assert.False(scene.Hub.CheatUnlockIslandImmediately.value);
    }

    [Fact]
    public void LevelEventsButton_SendsTheFiveEventsOfTheScene_InOrder()
    {
        var analytics = new RecordingAnalytics();
        using var scene = new HudScene();
        VorluneAnalytics.Use(scene.Host, analytics);
        scene.Press(Key.F1);
        // Drops whatever was recorded up to the opening of the menu, so that only the button's own
        // events are compared.
        analytics.Events.Clear();
        scene.Click(scene.Hud.cheatMenuRoot!, GameTexts.CheatEvents.English);

        var index = scene.Hub.SceneIndex;
        // Cutting the common prefix leaves the suffix: with index 3, "Progression:lvl3_25" becomes
        // "_25". An event with another prefix keeps its full text and fails the comparison.
        Assert.Equal(
            ["_start", "_25", "_50", "_75", "_end"],
            analytics.Events.Select(e => e.Replace("Progression:lvl" + index, "", StringComparison.Ordinal)));
    }

    [Fact]
    public void UnloadingTheScene_LeavesTheTextAndSettingHandlersUnsubscribed()
    {
        using var scene = new HudScene();
        scene.Host.LoadSceneNow("Empty");
        scene.Host.Step();

        // The subscriber lists are static and outlive the scene, so a handler left behind would
        // still be called on behalf of a HUD that is gone.
        Assert.True(GameTexts.HasNoSubscribers);
        Assert.True(GameSettings.HasNoSubscribers);
    }
}

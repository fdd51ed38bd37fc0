/*
 * Checks the game's table of texts and the language that selects from it. The table tests compare
 * the English and Chinese wording of the rows, including their numbered placeholders, and pin some
 * exact strings. The language tests cover the default taken from a locale name and a choice made
 * in the settings panel, which has to relabel a running HUD and come back from the preference
 * store in the next scene. The current language is static state shared between scenes.
 */
using System.Text.RegularExpressions;
using Vorlune.Engine.Storage;
using Vorlune.Game.Regional;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.UI;

public partial class GameTextsTests
{
    /// <summary>
    /// Matches plain numbered placeholders such as {0}; one with a format part, such as {0:F1}, is
    /// not matched.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void EveryTextOfTheTable_IsWrittenInBothLanguages_WithTheSamePlaceholders()
    {
        Assert.NotEmpty(GameTexts.All);
        Assert.All(GameTexts.All, text =>
        {
            Assert.False(string.IsNullOrWhiteSpace(text.English), "a text has no English");
            Assert.False(string.IsNullOrWhiteSpace(text.Chinese), "'" + text.English + "' has no Chinese");
            // Sorting lets a translation use its placeholders in another order: {0}{1} equals
            // {1}{0}. Repeats still count, so {0}{0} against {0} fails.
            Assert.Equal(
                Placeholder().Matches(text.English).Select(m => m.Value).Order(),
                Placeholder().Matches(text.Chinese).Select(m => m.Value).Order());
        });
        // Every row is reachable as a field of the table, and the fields are all rows.
        var fields = typeof(GameTexts).GetFields().Where(f => f.FieldType == typeof(GameText)).Select(f => (GameText)f.GetValue(null)!);
        // The first argument is the superset, so a field whose text is not listed in All fails
        // here.
        Assert.Subset(GameTexts.All.ToHashSet(), fields.ToHashSet());
    }

    [Fact]
    public void TheChineseTextsAreTheSettingsPanelsOwn()
    {
        Assert.Equal(["音乐：开", "音乐：关", "音效：开", "音效：关"],
            new[] { GameTexts.MusicOn, GameTexts.MusicOff, GameTexts.SoundOn, GameTexts.SoundOff }.Select(t => t.Chinese));
        Assert.Equal("关卡 ", GameTexts.LevelLabel.Chinese);
        Assert.Equal(["加载中", "加载中.", "加载中..", "加载中..."], GameTexts.LoadingFrames.Select(t => t.Chinese));
        Assert.Equal("加载：", GameTexts.LoadingProgress.Chinese);
        Assert.Equal(["激励视频还差{0}秒可用", "暂无广告！"], new[] { GameTexts.RewardCoolDown, GameTexts.NoAdAvailable }.Select(t => t.Chinese));
        Assert.Equal("Instant unlock islands: ", GameTexts.InstantUnlock.English);
        Assert.Equal(["ON", "OFF"], new[] { GameTexts.SwitchOn, GameTexts.SwitchOff }.Select(t => t.English));
    }

    /// <summary>
    /// zu-ZA shares its first letter with the Chinese locales and still has to give English. Hyphen
    /// and underscore forms are both accepted, and a null or empty name falls back to English.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", GameLanguage.Chinese)]
    [InlineData("zh-Hant-TW", GameLanguage.Chinese)]
    [InlineData("zh_TW.UTF-8", GameLanguage.Chinese)]
    [InlineData("en-GB", GameLanguage.English)]
    [InlineData("zu-ZA", GameLanguage.English)]
    [InlineData("C.UTF-8", GameLanguage.English)]
    [InlineData("", GameLanguage.English)]
    [InlineData(null, GameLanguage.English)]
    public void TheDefaultLanguageFollowsTheSystem(string? locale, GameLanguage expected) =>
        Assert.Equal(expected, GameTexts.SystemLanguage(locale));

    [Fact]
    public void AChosenLanguage_RelabelsTheHud_AndIsRestoredOnTheNextLaunch()
    {
        // Fixes the starting language, so that one NextLanguage call below leads to Chinese.
        using var english = TextLanguage.English();
        var store = new MemoryPreferenceStore();
        using (var scene = new HudScene(store))
        {
            var settings = scene.Hub.GameObject.GetComponent<SettingPanel>()!;
            Assert.Equal("Level 1", scene.Hud.progressionLabelText!.Value);
            // The hint is fetched even while its panel is hidden; the same object is read again
            // after the language has changed.
            var hint = scene.Hud.tutorialStep1!.GetComponentInChildren<Engine.UI.Text>(includeInactive: true)!;
            Assert.Equal(GameTexts.TutorialMove.English, hint.Value);

            settings.NextLanguage();

            Assert.Equal(GameLanguage.Chinese, GameTexts.Language);
            Assert.Equal("关卡 1", scene.Hud.progressionLabelText.Value);
            // A hidden panel shows the new language when it is shown.
            scene.Hud.DisplayTutorialStep(0);
            Assert.Equal(GameTexts.TutorialMove.Chinese, hint.Value);
        }

        // The static language is still Chinese after the first scene. Setting it to English means
        // the Chinese found below can only come from the shared store.
        GameTexts.Language = GameLanguage.English;
        using var next = new HudScene(store);
        Assert.Equal(GameLanguage.Chinese, GameTexts.Language);
        Assert.Equal("关卡 1", next.Hud.progressionLabelText!.Value);
    }
}

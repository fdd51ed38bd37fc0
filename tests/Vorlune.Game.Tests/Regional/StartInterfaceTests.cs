/*
 * Drives the start scene through a headless session: the agreement and its notices, the age and
 * exit dialogs, the links, the loading text and the loading bar. The constructor loads the scene
 * for each test, and Dispose puts back the static state that a test may change. Most input goes
 * through Click, which finds an object by name and plays a mouse press and release at its centre
 * over two host steps. Results are read from the visible objects, the preference store, the log
 * and the active scene. Time passes only as the host is stepped, so the delays are checked just
 * before and just after they run out.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Regional;
using Vorlune.Game.Scenes;
using Vorlune.Game.Tests.Scenes;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.Regional;

public sealed class StartInterfaceTests : IDisposable
{
    /// <summary>
    /// Keeps the addresses in the order they were opened and starts no browser, so a test can
    /// compare the whole list.
    /// </summary>
    sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address);
    }

    readonly WorldSession session = new();
    /// <summary>
    /// Read in a field initializer, which runs before the constructor body and the test, so Dispose
    /// can restore the opener that was set beforehand.
    /// </summary>
    readonly IUrlOpener? openerBefore = WebLinks.Opener;
    readonly TextLanguage language = TextLanguage.English();

    public StartInterfaceTests() => session.Host.LoadSceneNow(GameScenes.StartSceneName);

    public void Dispose()
    {
        // Opener and StartLoad are static and would otherwise carry over into the next test.
        WebLinks.Opener = openerBefore;
        UserInfo.StartLoad = false;
        session.Dispose();
        language.Dispose();
    }

    /// <summary>The object named <paramref name="name"/> in the open scene or among the persistent ones, hidden or not.</summary>
    GameObject Find(string name)
    {
        var scenes = session.Host.SceneList;
        foreach (var root in scenes.ActiveScene.RootObjects.Concat(scenes.PersistentScene.RootObjects))
        {
            // Inactive children are included because tests also look up hidden panels. The active
            // scene is searched before the persistent one, and the first match wins, so a name
            // used twice gives the earlier object.
            var found = root.GetComponentsInChildren<Transform>(includeInactive: true).FirstOrDefault(t => t.GameObject.Name == name);
            if (found is not null)
                return found.GameObject;
        }
        throw new InvalidOperationException("no " + name);
    }

    /// <summary>
    /// Tests the whole chain of parents: an object that is itself active under a hidden panel
    /// counts as not shown.
    /// </summary>
    bool Shown(string name) => Find(name).ActiveInHierarchy;

    /// <summary>Presses and releases the mouse over <paramref name="screenPoint"/>, through the event system.</summary>
    void ClickAt(Vector2 screenPoint)
    {
        var input = session.Host.InputState;
        input.MousePosition = screenPoint;
        // Press and release each get a step of their own. Both within one step would leave the
        // button up again before the event system had looked at it.
        input.SetMouseButton(0, true);
        session.Host.Step();
        input.SetMouseButton(0, false);
        session.Host.Step();
    }

    void Click(string name) => ClickAt(Find(name).GetComponent<RectTransform>()!.ScreenRect.Center);

    [Theory]
    [InlineData("zh")]
    [InlineData("en")]
    public void TheLanguageChosenInTheSettings_HoldsInTheStartSceneOfTheNextLaunch(string language)
    {
        // The choice is stored before the scene is loaded again, as it would be at a new launch.
        // The opposite language is made current first, so the expected text can only come from the
        // stored setting. The parameter hides the field of the same name.
        session.Store.SetString(VorluneSaveLoadManager.StoredName(GameSettings.SETTINGS_LANGUAGE), language);
        using var otherLanguage = language == "zh" ? TextLanguage.English() : TextLanguage.Chinese();

        session.Host.LoadSceneNow(GameScenes.StartSceneName);
        session.Host.Step();

        var expected = language == "zh" ? GameTexts.Accept.Chinese : GameTexts.Accept.English;
        Assert.Equal(expected, Find("AcceptButton").GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void NothingOpens_UntilThePlayerAccepts_ThenTheNoticesGo_AndTheBootLoaderOpensTheWorld()
    {
        // Ten seconds is far beyond the roughly three that the world takes to open after
        // accepting, so waiting alone must not move things on.
        session.Host.StepSeconds(10f);
        Assert.Equal(GameScenes.StartSceneName, SceneManager.ActiveScene.Name);
        Assert.True(Shown("UserPanel") && Shown("Permissions") && Shown("HealthAdvice") && Shown("AgeButton"));
        Assert.False(session.Store.HasKey(UserInfo.PermissionsKey));
        Assert.False(Shown("LoadingText"));
        Assert.NotNull(OndrelSDKManager.Instance);

        Click("AcceptButton");

        // The permission is stored with the click itself, while the first-play key is still
        // missing and follows about two seconds later.
        Assert.Equal(1, session.Store.GetInt(UserInfo.PermissionsKey, 0));
        Assert.False(Shown("UserPanel") || Shown("Permissions"));
        Assert.True(Shown("Background") && Shown("LoadingText"));
        Assert.False(session.Store.HasKey(UserInfo.FirstPlayKey));
        session.Host.StepSeconds(2.05f);
        Assert.Equal(1, session.Store.GetInt(UserInfo.FirstPlayKey, 0));
        Assert.False(Shown("Background"));
        Assert.Equal(GameScenes.StartSceneName, SceneManager.ActiveScene.Name);

        // Together with the 2.05 s above this makes 3.15 s since accepting, by when the scene with
        // build index 1 must be open.
        session.Host.StepSeconds(1.1f);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void QuittingWithinTwoSecondsOfAccepting_LeavesFirstPlayUnwritten()
    {
        Click("AcceptButton");
        // Stops just short of the two-second delay, so the quit comes while the permission is
        // stored and the first-play write is still pending.
        session.Host.StepSeconds(1.9f);
        session.Host.SendApplicationQuit();

        Assert.Equal(1, session.Store.GetInt(UserInfo.PermissionsKey, 0));
        Assert.False(session.Store.HasKey(UserInfo.FirstPlayKey));
    }

    [Fact]
    public void TheAgeBadge_LeadsThroughTheAgeAndSystemNotices_AndTheAgePanelStopsTheClock()
    {
        Click("AgeButton");
        Assert.True(Shown("AgeTipsShade"));

        Click("DetailsButton");
        Assert.True(Shown("AgePanel"));
        Assert.Equal(0f, Time.TimeScale);
        // With the panel open the accepted agreement's timers stand still: the world does not open.
        UIAgeTips.instance!.Hide();
        // Accepts by calling the method, and switches MenuManager on by hand, so both timers are
        // started while the time scale is 0.
        Find("UserPanel").GetComponentInParent<UserInfo>()!.UserAccect();
        Find("MenuManager").SetActive(true);
        session.Host.StepSeconds(10f);
        Assert.False(session.Store.HasKey(UserInfo.FirstPlayKey));
        Assert.Equal(GameScenes.StartSceneName, SceneManager.ActiveScene.Name);
        Click("AgePanelClose");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Shown("AgePanel"));

        UIAgeTips.instance.Show();
        Click("OkButton");
        Assert.False(Shown("AgeTipsShade"));
        Assert.True(Shown("SystemTipsShade"));
        UISystemTips.instance!.btnOk!.Click();
        Assert.False(Shown("SystemTipsShade"));

        // The dialogs outlive the start scene.
        session.Host.StepSeconds(3.1f);
        // The timers began to run when the age panel closed and the time scale returned to 1, so
        // 3.1 s of steps is enough to open the world.
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.True(EngineObject.IsAlive(UIAgeTips.instance) && EngineObject.IsAlive(UISystemTips.instance) &&
                    EngineObject.IsAlive(UIUserTips.instance));
    }

    void PressEscape()
    {
        // Held for one step and released for another, so the next call is seen as a new key press.
        session.Host.InputState.SetKey(Engine.Input.Key.Escape, true);
        session.Host.Step();
        session.Host.InputState.SetKey(Engine.Input.Key.Escape, false);
        session.Host.Step();
    }

    [Fact]
    public void Escape_AsksBeforeQuittingInTheStartScene_AndOpensTheSettingsInAWorld()
    {
        PressEscape();
        Assert.True(Shown("ExitTipsShade"));
        Assert.Equal(GameTexts.ExitTitle.English, UIUserTips.instance!.title!.Value);
        Click("BackButton");
        Assert.False(Shown("ExitTipsShade"));
        Assert.False(session.Host.QuitRequested);

        // The same key now has to take the other branch: with a world open it leads to the
        // settings and must leave the exit dialog hidden.
        session.Open("World01");
        PressEscape();
        Assert.True(SettingPanel.Current!.IsOpen);
        Assert.False(Shown("ExitTipsShade"));
        Assert.False(session.Host.QuitRequested);
    }

    [Fact]
    public void TheExitDialog_ShowsItsTitle_AndItsOkEndsTheGame()
    {
        session.Host.Step();
        // The title passed to Show replaces the default one that the Escape test expects.
        UIUserTips.instance!.Show("Really?");
        Assert.Equal("Really?", UIUserTips.instance.title!.Value);
        UIUserTips.instance.btnOk!.Click();

        Assert.True(session.Host.QuitRequested);
        Assert.Contains("Debug Exit!", session.Log);
    }

    [Fact]
    public void ALinkOfTheAgreementText_OpensItsPage_AndATapBesideTheLinksDoesNothing()
    {
        var opener = new RecordingOpener();
        WebLinks.Opener = opener;
        var line = Find("AgreementLinks").GetComponent<Text>()!;

        // The middle of the line lies beside both links, so this click reaches the text without
        // hitting either.
        ClickAt(line.RectTransform.ScreenRect.Center);
        Assert.Empty(opener.Opened);
        Click("PrivacyLink");
        Click("AgreementLink");

        // The order matters, privacy first, as it was clicked. OriginalString gives the address as
        // it was written, without the normalising a Uri may apply to its other forms.
        Assert.Equal([WebLinks.PrivacyPolicyAddress, WebLinks.AgreementAddress], opener.Opened.Select(uri => uri.OriginalString));
        // -1 is the answer for a point that lies on no link.
        Assert.Equal(-1, line.GetComponent<RichTextClick>()!.FindIntersectingLink(new Vector2(-5f, -5f)));
    }

    [Fact]
    public void TheLoadingText_AddsADotEveryFourTenths_OverACycleOfSixteenTenths()
    {
        var label = Find("LoadingText").GetComponent<Text>()!;
        // The label is hidden until the player accepts, so the test enables the animation and
        // shows the object itself.
        Find("LoadingText").GetComponent<TextLoadingAnimation>()!.Enabled = true;
        label.GameObject.SetActive(true);
        var shown = new List<string>();
        for (var frame = 0; frame < 120; frame++)
        {
            session.Host.Step();
            // Only changes are recorded, which turns 120 frames into a short list. With changes at
            // frames 24, 48, 72, 96 and 120 it holds six entries, the fifth being the return to
            // the bare word.
            if (shown.Count == 0 || shown[^1] != label.Value)
                shown.Add(label.Value);
        }

        // 120 frames of 1/60 s: a change every 24 frames.
        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading...", "Loading", "Loading."], shown);
    }

    [Fact]
    public void TheLoadingStep_FillsTheBarInFiftySteps_ThenReleasesThePendingLoad()
    {
        var info = Find("UserPanel").GetComponentInParent<UserInfo>()!;
        // The first call runs with StartLoad false, the second with it true but no load begun.
        // Neither may move the counter.
        info.TimrUP();
        UserInfo.StartLoad = true;
        info.TimrUP();
        Assert.Equal(0f, info.curentNum);

        info.LoadScene("World02");
        // 49 calls at two percent each give 98%. The bar is one step from full and the scene must
        // still be held back.
        for (var step = 1; step < 50; step++)
            info.TimrUP();
        Assert.Equal("Loading: 98%", info.sliderText!.Value);
        Assert.Equal(0.98f, info.slider!.Value, 4);
        Assert.False(info.async!.allowSceneActivation);

        // The fiftieth call reaches 100% and allows activation. A further call leaves the counter
        // at 100, and the scene itself changes only in the host step after that.
        info.TimrUP();
        Assert.Equal(("100%", 1f, true), (info.sliderText.Value, info.slider.Value, info.async.allowSceneActivation));
        info.TimrUP();
        Assert.Equal(100f, info.curentNum);
        session.Host.Step();
        Assert.Equal("World02", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void TheNoticeRoutine_LogsItsStart_ThenHidesTheNoticesAndAccepts()
    {
        var info = Find("UserPanel").GetComponentInParent<UserInfo>()!;
        // Starting the routine runs it up to its first wait, so the log line is there before any
        // step.
        info.StartCoroutine(info.ShowUI());
        Assert.Contains("Debug Userinfo ShowUI", session.Log);
        // 0.9 s and then 0.2 s more bracket the moment at which the notices go, about one second
        // after the start.
        session.Host.StepSeconds(0.9f);
        Assert.True(Shown("HealthAdvice"));

        session.Host.StepSeconds(0.2f);
        Assert.False(Shown("HealthAdvice") || Shown("UserPanel") || Shown("Background"));
        Assert.Equal(1, session.Store.GetInt(UserInfo.PermissionsKey, 0));
        session.Host.StepSeconds(2.05f);
        Assert.Equal(1, session.Store.GetInt(UserInfo.FirstPlayKey, 0));
    }
}

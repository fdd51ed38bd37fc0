/*
 * Runs the ending scene in headless sessions and checks what it stores, when it leaves and how its
 * panel fits the screen. The first test needs two sessions over one store: the first raises an
 * island and saves by quitting, the second loads the ending and waits for World01. The layout test
 * sets the screen before loading the scene and then reads the finished rectangles. Sessions are
 * registered with a shared tracker, which Dispose cleans up after either test.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.Scenes;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>The ending after World03's portal, over the shipped worlds: what it saves, and the way back to World01 in
/// free play with everything raised kept.</summary>
public sealed class EndingTests : IDisposable
{
    const string EastIsland = "+Y/2,1";

    readonly WorldSessions sessions = new();

    public void Dispose() => sessions.Dispose();

    [Fact]
    public void TheEnding_SavesThatTheJourneyIsDone_ThenOpensWorld01InFreePlay_OnItsStartMarker_WithItsIslandsKept()
    {
        // A World01 left mid-tutorial with the east island raised and the character away from the start.
        var first = sessions.Track(new WorldSession()).Open();
        WorldSession.Island(EastIsland).ConstructIsland();
        var east = WorldSession.Island(EastIsland);
        // Waits for up to 300 steps, until the island counts as constructed and its start time is
        // back at negative infinity, so the save is not taken while it is still being raised.
        Assert.True(first.Host.StepUntil(() => east.isConstructed && float.IsNegativeInfinity(east.constructionStartTime), 60 * 5));
        // The offset is exactly one unit long (0.8 and 0.6), ten times the tolerance of the last
        // check, so a restored position could not pass for the start marker.
        first.Player.Transform.Position += new Vector3(0.8f, 0f, 0.6f);
        first.Host.SendApplicationQuit();
        first.Dispose();
        // This session is already disposed by hand, so the tracker has to let go of it. Its store
        // lives on in the next session.
        sessions.Forget(first);
        var session = sessions.Track(new WorldSession(store: first.Store));
        // Stored as 3 so that the 1 read below must have been written by the ending.
        session.Store.SetInt(VorluneSaveLoadManager.StoredName(VorluneSaveLoadManager.CURRENT_LEVEL_INDEX), 3);

        session.Host.LoadSceneNow(GameScenes.EndingSceneName);
        session.Host.Step();
        // The defaults, false here and -1 for the level, differ from the expected values, so a key
        // that was never written fails the test.
        Assert.True(VorluneSaveLoadManager.LoadBool(VorluneSaveLoadManager.JOURNEY_COMPLETED, false));
        Assert.True(VorluneSaveLoadManager.LoadBool(VorluneSaveLoadManager.TUTORIAL_COMPLETED, false));
        Assert.Equal(1, VorluneSaveLoadManager.LoadInt(VorluneSaveLoadManager.CURRENT_LEVEL_INDEX, -1));
        // With the saved World01 position gone, the character is placed on the start marker.
        Assert.False(session.Store.HasKey(VorluneSaveLoadManager.StoredName("WORLD01_" + VorluneSaveLoadManager.PLAYER_LOCALPOSITION + "_X")));
        Assert.True(GameObject.Find(EndingScene.CanvasName) is not null);

        // One second before the return the ending must still be open. The next 1.5 s carry it half
        // a second past that moment.
        session.Host.StepSeconds(JourneyEnding.ReturnSeconds - 1f);
        Assert.Equal(GameScenes.EndingSceneName, SceneManager.ActiveScene.Name);
        session.Host.StepSeconds(1.5f);
        Assert.Equal(GameScenes.FirstWorldName, SceneManager.ActiveScene.Name);
        session.Host.Step();

        var hub = DataManager.GetManager()!;
        Assert.False(hub.isTutorialActive);
        Assert.Equal(-1, hub.currentTutorialStep);
        Assert.True(WorldSession.Island(EastIsland).isConstructed);
        var start = GameObject.FindWithTag(PlayerController.PlayerStartTag)!.Transform.Position;
        Assert.True(Vector3.Distance(start, session.Player.Transform.Position) < 0.1f, "not on the start marker: " + session.Player.Transform.Position);
    }

    /// <summary>
    /// The title is 72 on the wide screen and 70 on the tall one. At a scale of 1.125 there is less
    /// room in canvas units: 70 / 1.125 is 62.2, matching the expected 62.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 72)]
    [InlineData(720, 1280, 1f, 70)]
    [InlineData(720, 1280, 1.125f, 62)]
    public void TheEndingsPanel_StaysOnScreen_WithItsTitleShrunkToFit(int width, int height, float uiScale, int titleSize)
    {
        var session = sessions.Track(new WorldSession());
        session.Host.ScreenWidth = width;
        session.Host.ScreenHeight = height;
        session.Host.UiScale = uiScale;
        session.Host.LoadSceneNow(GameScenes.EndingSceneName);
        session.Host.Step();

        var canvas = GameObject.Find(EndingScene.CanvasName)!;
        var panel = canvas.Transform.Find("Panel")!.GameObject.GetComponent<Engine.UI.RectTransform>()!;
        var title = panel.Transform.Find("Title")!.GameObject.GetComponent<Engine.UI.Text>()!;
        // Only the horizontal extent is checked, in screen units, for the panel against the screen
        // and the title against the panel.
        Assert.True(panel.ScreenRect.XMin >= 0f && panel.ScreenRect.XMax <= width, "off the screen: " + panel.ScreenRect);
        Assert.True(title.RectTransform.ScreenRect.XMax <= panel.ScreenRect.XMax, "the title's box leaves the panel");
        Assert.Equal(titleSize, title.FontSize);
    }
}

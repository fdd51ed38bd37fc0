/*
 * Drives simulated game launches over a temporary save folder to check which world opens, and
 * when. Tests load the Boot scene, step the host's time and then read the active scene. Because
 * the folder outlives a launch, a second launch can pick up the world that the first one saved.
 */
using Vorlune.Engine.Core;

namespace Vorlune.Game.Tests.Core;

public sealed class VorluneMenuManagerTests : IDisposable
{
    readonly TempFolder saves = new();

    public void Dispose() => saves.Dispose();

    [Theory]
    [InlineData(null, "World01")]
    [InlineData(3, "World03")]
    [InlineData(42, "World01")]
    public void Boot_WaitsThreeSeconds_ThenOpensTheSavedWorld(int? savedIndex, string expected)
    {
        using var launch = GameLaunch.Start(saves.Path, rethrow: false);
        // A null index leaves the key unset; that case and 42 both end in World01, while 3 gives
        // World03.
        if (savedIndex is { } index)
            launch.Store.SetInt("VORLUNE_CURRENT_LEVEL_INDEX", index);
        launch.Host.LoadSceneNow("Boot");

        launch.Host.StepSeconds(2.9f);
        Assert.Equal("Boot", SceneManager.ActiveScene.Name);

        // Total waited is now 2.9 + 0.15 = 3.05 seconds, just past the three-second wait.
        launch.Host.StepSeconds(0.15f);
        Assert.Equal(expected, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void PlayingIntoAWorld_MakesTheBootSceneReopenIt()
    {
        using (var first = GameLaunch.Start(saves.Path))
        {
            first.OpenWorld("World03");
            first.Quit();
        }

        using var second = GameLaunch.Start(saves.Path);
        second.Host.LoadSceneNow("Boot");
        second.Host.StepSeconds(3.1f);

        Assert.Equal(3, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void SceneButton_OpensTheNamedScene_AtTheEndOfTheFrame()
    {
        using var launch = GameLaunch.Start(saves.Path);
        launch.Host.LoadSceneNow("Boot");
        var button = new GameObject("Button").AddComponent<Vorlune.Game.Core.ButtonSceneLoadHelper>();
        button.SceneName = "World02";

        button.OnClickLoadSelectedScene();
        Assert.Equal("Boot", SceneManager.ActiveScene.Name);
        launch.Host.Step();

        Assert.Equal("World02", SceneManager.ActiveScene.Name);
    }
}

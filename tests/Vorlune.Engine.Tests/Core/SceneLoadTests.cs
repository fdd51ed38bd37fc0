/*
 * Checks scene changes through SceneManager: when a load takes effect, what survives it and what a
 * refused load does. MenuAndWorld registers two scene builders, opens Menu, runs one frame and
 * clears the static HookLog, so each test starts from a settled scene. The tests then request
 * loads, step the host and read the log for the order of teardown and wake-up.
 */
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Core;

public class SceneLoadTests
{
    /// <summary>A host with the build list Menu (0: MenuRoot, Keeper kept across loads) and World01 (1: WorldRoot), Menu open.</summary>
    static HeadlessHost MenuAndWorld()
    {
        var host = TestHosts.Create();
        host.SceneList.Add("Menu", _ =>
        {
            new GameObject("MenuRoot").AddComponent<Recorder>();
            // The builder runs again when Menu is reloaded. Keeper has survived in the persistent
            // scene by then, and without this check a second one would be made.
            if (GameObject.Find("Keeper") is null)
            {
                var keeper = new GameObject("Keeper") { Tag = "Keeper" };
                keeper.AddComponent<Recorder>();
                EngineObject.DontDestroyOnLoad(keeper);
            }
        });
        host.SceneList.Add("World01", _ => new GameObject("WorldRoot").AddComponent<Recorder>());
        host.LoadSceneNow(0);
        // This frame gets the Start calls over with, so they do not show up in the tests' logs.
        host.Step();
        HookLog.Entries.Clear();
        return host;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoadScene_ReplacesTheActiveSceneAtTheEndOfTheFrame(bool byName)
    {
        using var host = MenuAndWorld();
        var menuRoot = GameObject.Find("MenuRoot")!;
        menuRoot.AddComponent<Scripted>().onUpdate = s =>
        {
            // A true result means the load was accepted, not done: Menu stays active until the
            // frame ends.
            Assert.True(byName ? SceneManager.LoadScene("World01") : SceneManager.LoadScene(1));
            Assert.Equal("Menu", SceneManager.ActiveScene.Name);
            s.onUpdate = null;
        };

        host.Step();

        // The old scene is torn down before the new one wakes, and Keeper has no teardown entries.
        // FixedUpdate is filtered out so that the number of fixed steps does not matter.
        Assert.Equal(
            ["MenuRoot.Update", "Keeper.Update", "MenuRoot.LateUpdate", "Keeper.LateUpdate",
             "MenuRoot.OnDisable", "MenuRoot.OnDestroy", "WorldRoot.Awake", "WorldRoot.OnEnable"],
            HookLog.Entries.Where(e => !e.EndsWith(".FixedUpdate", StringComparison.Ordinal)));
        Assert.Equal("World01", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.True(menuRoot.IsDestroyed);
        Assert.Equal(["WorldRoot"], SceneManager.ActiveScene.RootObjects.Select(r => r.Name));

        HookLog.Entries.Clear();
        host.Step();
        // The dot in ".Update" keeps FixedUpdate and LateUpdate out. The active scene's object
        // updates before the persistent one.
        Assert.Equal(["WorldRoot.Start", "WorldRoot.Update", "Keeper.Update"], HookLog.Entries.Where(e => e.EndsWith("Start", StringComparison.Ordinal) || e.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void PersistentObject_SurvivesLoads_AndKeepsRunning()
    {
        using var host = MenuAndWorld();
        var keeper = GameObject.FindWithTag("Keeper")!;

        SceneManager.LoadScene("World01");
        host.Step();
        SceneManager.LoadScene("Menu");
        host.Step(2);

        Assert.False(keeper.IsDestroyed);
        Assert.Same(host.SceneList.PersistentScene, keeper.Scene);
        Assert.Same(keeper, GameObject.FindWithTag("Keeper"));
        // Update, FixedUpdate and LateUpdate entries are allowed; an Awake, OnDisable or OnDestroy
        // would mean that a load had touched Keeper. Three steps give three updates.
        Assert.DoesNotContain(HookLog.Entries, e => e.StartsWith("Keeper.", StringComparison.Ordinal) && !e.EndsWith("Update", StringComparison.Ordinal));
        Assert.Equal(3, HookLog.Of("Update").Count(e => e.StartsWith("Keeper", StringComparison.Ordinal)));
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void LoadScene_WithAnUnknownNameOrIndex_ReturnsFalse_LogsAnError_AndLoadsNothing()
    {
        using var host = MenuAndWorld();
        var errors = new List<string>();
        host.Log.Sink = (level, message) =>
        {
            if (level == LogLevel.Error)
                errors.Add(message);
        };
        Assert.False(SceneManager.LoadScene("Nowhere"));
        // The build list holds indexes 0 and 1, so 2 and -1 are the nearest values outside it.
        Assert.False(SceneManager.LoadScene(2));
        Assert.False(SceneManager.LoadScene(-1));
        host.Step();

        Assert.Equal(3, errors.Count);
        Assert.Contains("Nowhere", errors[0], StringComparison.Ordinal);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Empty(HookLog.Of("OnDestroy"));
    }
}

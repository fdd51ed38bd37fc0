using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Core;

/// <summary>Headless hosts for engine tests: faults in game code surface as test failures, the hook log starts empty.</summary>
static class TestHosts
{
    public static HeadlessHost Create(float frameTime = 1f / 60f)
    {
        HookLog.Entries.Clear();
        return new HeadlessHost(frameTime: frameTime) { RethrowExceptions = true };
    }

    /// <summary>A host whose active scene was built by <paramref name="build"/> (woken, not yet stepped).</summary>
    public static HeadlessHost WithScene(Action<Scene> build, float frameTime = 1f / 60f)
    {
        var host = Create(frameTime);
        host.LoadScene("Test", build);
        return host;
    }

    /// <summary>A game object named <paramref name="name"/> under <paramref name="parent"/> (a root when null).</summary>
    public static GameObject Child(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}

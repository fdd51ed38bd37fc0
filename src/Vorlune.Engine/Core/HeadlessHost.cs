using Vorlune.Engine.Storage;

namespace Vorlune.Engine.Core;

/// <summary>
/// A host without a window that advances a fixed frame time per frame and runs frames as fast as it can: the clock
/// of tests, tools and benchmarks.
/// </summary>
public sealed class HeadlessHost(IPreferenceStore? preferences = null, int seed = 0, float frameTime = 1f / 60f)
    : EngineHost(preferences, seed)
{
    /// <summary>Real time that each frame claims to have taken.</summary>
    public float FrameTime { get; set; } = frameTime;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            RunFrame(FrameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds / FrameTime - 1e-4));

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>.</summary>
    /// <returns>Whether the condition came to hold.</returns>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            RunFrame(FrameTime);
        }
        return condition();
    }

    /// <summary>Adds a scene built by <paramref name="build"/> to the build list and opens it at once.</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        var index = SceneList.IndexOf(name);
        if (index < 0)
        {
            SceneList.Add(name, build);
            index = SceneList.BuildList.Count - 1;
        }
        LoadSceneNow(index);
        return SceneList.ActiveScene;
    }
}

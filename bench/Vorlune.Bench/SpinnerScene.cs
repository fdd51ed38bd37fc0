using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Bench;

/// <summary>Builds the benchmark scene: a headless host with a row of root objects, each with a <see cref="Spinner"/>.</summary>
public static class SpinnerScene
{
    public const int DefaultObjectCount = 1_000;

    /// <summary>Frames run before measuring, so that start-up work (Start calls, schedule building, JIT) is over.</summary>
    public const int WarmupFrames = 600;

    public static HeadlessHost Create(int objectCount = DefaultObjectCount)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        host.LoadScene("Bench", _ =>
        {
            for (var i = 0; i < objectCount; i++)
            {
                var go = new GameObject("Spinner " + i);
                go.Transform.LocalPosition = new Vector3(i % 32, 0f, i / 32);
                var spinner = go.AddComponent<Spinner>();
                spinner.phase = i * 0.01f;
            }
        });
        host.Step(WarmupFrames);
        return host;
    }
}

using System.Diagnostics;

namespace Vorlune.Desktop;

/// <summary>
/// Keeps a windowed game from spinning a core where vertical sync is not honoured (a virtual display, a driver
/// setting): a frame that comes sooner than the cap allows sleeps out the rest. With vertical sync working the frames
/// are slower than the cap and it never sleeps.
/// </summary>
sealed class FramePacer(int framesPerSecondCap)
{
    readonly TimeSpan shortestFrame = TimeSpan.FromSeconds(1.0 / framesPerSecondCap);
    long frameStart;

    /// <summary>Total time slept, for a check that the pacer works.</summary>
    public TimeSpan Slept { get; private set; }

    /// <summary>Call once at the start of every frame.</summary>
    public void BeginFrame()
    {
        if (frameStart != 0)
        {
            var remaining = shortestFrame - Stopwatch.GetElapsedTime(frameStart);
            if (remaining > TimeSpan.FromMilliseconds(1))
            {
                Thread.Sleep(remaining);
                Slept += remaining;
            }
        }
        frameStart = Stopwatch.GetTimestamp();
    }
}

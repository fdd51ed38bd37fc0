namespace Vorlune.Engine.Core;

/// <summary>
/// The host's clock. Game time is scaled by <see cref="TimeScale"/> and stops at 0; frame time is capped at
/// <see cref="MaximumDeltaTime"/>. Inside a fixed step the clock answers with the fixed-step time and duration.
/// </summary>
public sealed class GameClock
{
    /// <summary>Game time between two physics steps, in seconds.</summary>
    public const float FixedStep = 0.02f;

    double time;
    double unscaledTime;
    double fixedTime;
    float deltaTime;
    float unscaledDeltaTime;
    float timeScale = 1f;

    /// <summary>True while the frame loop runs fixed steps.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>The longest frame time the clock accepts; longer frames are counted as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 0.333f;

    /// <summary>Game time in seconds since the host started (the fixed-step time inside a fixed step).</summary>
    public float Now => (float)(InFixedStep ? fixedTime : time);

    /// <summary>Scaled duration of the current frame (the fixed step inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedStep : deltaTime;

    public float UnscaledDeltaTime => unscaledDeltaTime;

    public float UnscaledTime => (float)unscaledTime;

    public float FixedTime => (float)fixedTime;

    /// <summary>Frames begun since the host started.</summary>
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal double Accumulator { get; set; }

    internal void BeginFrame(float rawDeltaSeconds)
    {
        FrameCount++;
        var raw = float.IsFinite(rawDeltaSeconds) && rawDeltaSeconds > 0f ? rawDeltaSeconds : 0f;
        unscaledDeltaTime = Math.Min(raw, MaximumDeltaTime);
        deltaTime = unscaledDeltaTime * timeScale;
        unscaledTime += unscaledDeltaTime;
        time += deltaTime;
        Accumulator += deltaTime;
    }

    internal void AdvanceFixed() => fixedTime += FixedStep;
}

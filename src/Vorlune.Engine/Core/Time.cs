namespace Vorlune.Engine.Core;

/// <summary>Game time for game code, read from the current host's <see cref="GameClock"/>.</summary>
public static class Time
{
    /// <summary>Game time in seconds since start; scaled, and paused at time scale 0.</summary>
    public static float Now => EngineHost.Current.Clock.Now;

    /// <summary>Duration of the last frame in game time (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => EngineHost.Current.Clock.DeltaTime;

    public static float FixedDeltaTime => GameClock.FixedStep;

    public static float UnscaledDeltaTime => EngineHost.Current.Clock.UnscaledDeltaTime;

    public static float UnscaledTime => EngineHost.Current.Clock.UnscaledTime;

    public static int FrameCount => EngineHost.Current.Clock.FrameCount;

    public static float TimeScale
    {
        get => EngineHost.Current.Clock.TimeScale;
        set => EngineHost.Current.Clock.TimeScale = value;
    }
}

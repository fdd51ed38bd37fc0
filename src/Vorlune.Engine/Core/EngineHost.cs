using System.ComponentModel.Design;
using System.Runtime.ExceptionServices;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Storage;

namespace Vorlune.Engine.Core;

/// <summary>
/// Owns a running game: its scenes, clock, wall clock, preference store, random source, physics, log, haptics and
/// platform services, and runs frames in the engine's fixed order. The static facades (<see cref="Time"/>,
/// <see cref="SceneManager"/>, <see cref="Preferences"/>, <see cref="EngineLog"/>, <see cref="WallClock"/>) read the
/// current host, which is the host most recently created or made current.
/// </summary>
/// <remarks>There is one current host per process (per assembly load context), read as a plain static field: the
/// facades read it on every call, <see cref="Time.DeltaTime"/> several times a frame, and a thread-local current
/// cost about a tenth more on the engine's per-component frame benchmark.</remarks>
public partial class EngineHost : IDisposable
{
    static EngineHost? current;

    public EngineHost(IPreferenceStore? preferences = null, int seed = 0)
    {
        SceneList = new SceneList(this);
        Coroutines = new CoroutineScheduler(this);
        Preferences = preferences ?? new MemoryPreferenceStore();
        Random = new SeededRandom(seed);
        current = this;
    }

    /// <summary>The host game code runs in.</summary>
    public static EngineHost Current => current ?? throw new InvalidOperationException("no engine host is running");

    public static bool HasCurrent => current is not null;

    /// <summary>The current host, or null while none runs (for the facades that have a fallback).</summary>
    public static EngineHost? CurrentOrNull => current;

    public SceneList SceneList { get; }

    public GameClock Clock { get; } = new();

    /// <summary>The date and time of day (a station's queue is caught up by it); the system's clock by default.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    /// <summary>Where log lines of code running in this host go.</summary>
    public LogOutput Log { get; } = new();

    /// <summary>The haptic pulses of this host and the platform's back end for them.</summary>
    public Input.HapticOutput Haptics { get; } = new();

    /// <summary>Platform services game code looks up by type (analytics, for one); empty by default, disposed with the host.</summary>
    public ServiceContainer Services { get; } = new();

    public IPreferenceStore Preferences { get; set; }

    public SeededRandom Random { get; set; }

    /// <summary>The physics world stepped after every fixed update; none in a host without physics.</summary>
    public IPhysicsSimulation? Physics { get; set; }

    /// <summary>Called at the start of every frame, before any game code: the input back end samples its devices.</summary>
    public Action? InputSampler { get; set; }

    /// <summary>The input devices as of this frame.</summary>
    public Input.InputState InputState { get; } = new();

    /// <summary>The sound output; silent unless the host installs a real one.</summary>
    public Audio.IAudioBackend Audio { get; set; } = new Audio.SilentAudioBackend();

    /// <summary>Width of the drawing area in pixels; the desktop host keeps it equal to the window's.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Height of the drawing area in pixels.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>How much larger than its reference size the UI of scaled canvases is drawn (the player's UI scale).</summary>
    public float UiScale
    {
        get => uiScale;
        set => uiScale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    float uiScale = 1f;

    /// <summary>Set once game code asked the application to end; the host that owns the window closes it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the application to end (the host sends the quit notifications when it closes).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>When true, an exception thrown by game code is rethrown after it is logged (tests use this).</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Whether the garbage collector runs once after each scene load (the default), so that play does not
    /// pay for promoting the freshly built scene.</summary>
    public bool CollectAfterSceneLoad { get; set; } = true;

    /// <summary>Exceptions thrown by game code and caught by the frame loop since the host started.</summary>
    public int ExceptionCount { get; private set; }

    public bool IsDisposed { get; private set; }

    internal CoroutineScheduler Coroutines { get; }

    /// <summary>The seed of the next particle system that wakes without a fixed one: 1, 2, 3… in waking order.</summary>
    internal int NextParticleSeed() => ++particleSeeds;

    int particleSeeds;

    public void MakeCurrent() => current = this;

    /// <summary>Opens a build-list scene at once, replacing the active scene (used at start-up and by tools).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        current = this;
        if (buildIndex < 0 || buildIndex >= SceneList.BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene with this build index");
        ReplaceActiveScene(buildIndex);
    }

    public void LoadSceneNow(string name)
    {
        var index = SceneList.IndexOf(name);
        if (index < 0)
            throw new ArgumentException("no scene named '" + name + "' in the build list", nameof(name));
        LoadSceneNow(index);
    }

    /// <summary>Tells every running component that the application lost (true) or regained (false) focus.</summary>
    public void SendApplicationPause(bool paused)
    {
        current = this;
        foreach (var component in CollectRunning())
        {
            if (component.isEnableDelivered && !component.IsDestroyed)
                Guard(component, c => c.OnApplicationPause(paused));
        }
    }

    /// <summary>Tells every running component that the application is closing.</summary>
    public void SendApplicationQuit()
    {
        current = this;
        foreach (var component in CollectRunning())
        {
            if (component.isEnableDelivered && !component.IsDestroyed)
                Guard(component, static c => c.OnApplicationQuit());
        }
    }

    /// <summary>Logs an exception thrown by game code; rethrows it when <see cref="RethrowExceptions"/> is set.</summary>
    public void ReportException(EngineObject source, Exception exception) => ReportException(source.Name, exception);

    /// <summary>Logs an exception thrown by a part of the frame that is not an object (the physics step).</summary>
    public void ReportException(string source, Exception exception)
    {
        ExceptionCount++;
        EngineLog.Error(source + ": " + exception);
        if (RethrowExceptions)
            ExceptionDispatchInfo.Capture(exception).Throw();
    }

    /// <summary>Destroys every object, persistent ones included, so that every component is disabled and destroyed.</summary>
    public void Dispose()
    {
        if (IsDisposed)
            return;
        var previous = current;
        current = this;
        try
        {
            DestroyScene(SceneList.ActiveScene);
            DestroyScene(SceneList.PersistentScene);
            ProcessDestroys(everything: true);
            Coroutines.Clear();
            (Physics as IDisposable)?.Dispose();
            Services.Dispose();
        }
        finally
        {
            IsDisposed = true;
            current = previous == this ? null : previous;
        }
        GC.SuppressFinalize(this);
    }

    void Guard(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            ReportException(component, e);
        }
    }

    List<Component> CollectRunning()
    {
        var results = new List<Component>();
        foreach (var root in SceneList.ActiveScene.RootList)
            CollectLiveComponents(root, results);
        foreach (var root in SceneList.PersistentScene.RootList)
            CollectLiveComponents(root, results);
        return results;
    }
}

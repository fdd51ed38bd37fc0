using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Vorlune.Desktop.Platform;
using Vorlune.Desktop.Rendering;
using Vorlune.Desktop.UI;
using Vorlune.Engine.Core;

namespace Vorlune.Desktop;

/// <summary>
/// The window: feeds the host real frame times and input, draws the scene and the UI, and forwards focus changes
/// and closing as pause and quit. A scripted run (--screenshot, --frames) steps 1/60 s per frame and ignores focus.
/// </summary>
sealed partial class VorluneGame : Microsoft.Xna.Framework.Game
{
    readonly GameSession session;
    readonly DesktopOptions options;
#pragma warning disable CA2213 // the base Game disposes the device manager it was given
    readonly GraphicsDeviceManager graphics;
#pragma warning restore CA2213
    DesktopInput? input;
    DesktopHaptics? haptics;
    SceneRenderer? sceneRenderer;
    UiRenderer? uiRenderer;
    RenderTarget2D? screenshotTarget;
    readonly FramePacer pacer = new(FrameRateCap);
    int framesRun;
    bool firstFrameReported;
    bool pendingResize;
    bool fullscreenKeyHeld;
    bool quitSent;

    /// <summary>Frames per second a windowed game never exceeds, whether or not vertical sync holds it back.</summary>
    public const int FrameRateCap = 120;

    public VorluneGame(GameSession session, DesktopOptions options, bool multiSampling)
    {
        this.session = session;
        this.options = options;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            HardwareModeSwitch = false,
            IsFullScreen = options.Fullscreen,
            SynchronizeWithVerticalRetrace = !options.IsScripted,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferMultiSampling = multiSampling,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Vorlune";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => pendingResize = true;
        Activated += (_, _) => SetPaused(false);
        Deactivated += (_, _) => SetPaused(true);
        Exiting += (_, _) => SendQuit();
    }

    public int ExitCode { get; private set; }

    /// <summary>Whether the graphics device exists and the game has begun to initialise.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Stop requests from the terminal; the game quits (and saves) at the next frame.</summary>
    public StopSignals? Stop { get; init; }

    /// <summary>Records the frames of a benchmark run, which ends when it has recorded enough.</summary>
    public FrameStatistics? Statistics { get; init; }

    /// <summary>The first scene's build, when it runs on another thread: the game waits for it before it first uses
    /// the host.</summary>
    public Task? FirstScene { get; init; }

    /// <summary>Where the run's error lines go.</summary>
    public TextWriter Error { get; init; } = Console.Error;

    /// <summary>Frames after this many are timed, for <see cref="MeasuredFramesPerSecond"/>.</summary>
    public int WarmupFrames { get; init; } = 60;

    /// <summary>Frames per second of the frames after the warm-up (update and draw), once the run has ended.</summary>
    public double MeasuredFramesPerSecond { get; private set; }

    long timedStart;

    EngineHost Host => session.Host;

    protected override void Initialize()
    {
        HasStarted = true;
        // A build that threw rethrows here, as it would have where the session was opened.
        FirstScene?.GetAwaiter().GetResult();
        input = new DesktopInput(this);
        haptics = new DesktopHaptics(Host);
        Host.Audio = DesktopAudio.Create();
        Host.InputSampler = () => input.Sample(Host.InputState, Host.ScreenHeight);
        options.Walk?.Attach(Host);
        session.StartAutoplay(options);
        AttachSettings();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        sceneRenderer = new SceneRenderer(GraphicsDevice);
        uiRenderer = new UiRenderer(GraphicsDevice, Path.Combine(AppContext.BaseDirectory, "content", "fonts"));
        uiRenderer.Prewarm(Game.UI.GameTexts.Fixed, Game.UI.GameTexts.Sizes);
        UpdateScreenSize();
    }

    protected override void Update(GameTime gameTime)
    {
        if (!options.IsScripted)
            pacer.BeginFrame();
        if (Stop is { Requested: true } || Host.QuitRequested)
        {
            Exit();
            return;
        }
        if (pendingResize)
        {
            pendingResize = false;
            ApplyWindowSize();
        }
        ToggleFullscreenOnF11();
        ApplyFullscreenSetting();
        UpdateScreenSize();
        var delta = options.IsScripted ? 1f / 60f : (float)gameTime.ElapsedGameTime.TotalSeconds;
        try
        {
            Host.RunFrame(delta);
        }
        catch (Exception e)
        {
            // Game code's own failures are caught inside the frame; this is the engine itself failing. Keep what the
            // player has, then stop rather than run on in a state nobody knows.
            Error.WriteLine("vorlune: the game stopped on an internal error: " + e);
            ExitCode = 1;
            SendQuit();
            Exit();
            return;
        }
        haptics?.Update(delta);
        (Host.Audio as MonoGameAudioBackend)?.Update();
        framesRun++;
        if (framesRun == WarmupFrames)
            timedStart = System.Diagnostics.Stopwatch.GetTimestamp();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var takeShot = options.Screenshot is not null && options.Frames is { } shotFrame && framesRun >= shotFrame;
        if (takeShot)
        {
            screenshotTarget ??= new RenderTarget2D(GraphicsDevice, Host.ScreenWidth, Host.ScreenHeight, false,
                SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
            GraphicsDevice.SetRenderTarget(screenshotTarget);
        }
        sceneRenderer!.Draw(Host);
        uiRenderer!.Draw(Host);
        if (Statistics is { } statistics)
        {
            statistics.EndFrame(sceneRenderer.DrawCalls, sceneRenderer.Triangles, uiRenderer.TextureSwitches);
            if (statistics.IsDone)
            {
                FinishScriptedRun();
                return;
            }
        }
        if (takeShot)
        {
            GraphicsDevice.SetRenderTarget(null);
            try
            {
                ScreenshotWriter.Save(GraphicsDevice, screenshotTarget!, options.Screenshot!);
                Console.WriteLine("screenshot written to " + options.Screenshot + " (" + sceneRenderer.DrawnMeshes + " mesh draw calls, " +
                                  sceneRenderer.ShadowDrawCalls + " for shadows)");
                FinishScriptedRun();
            }
            catch (ScreenshotWriteException exception)
            {
                // The run stopped on the frame it was to end with; quitting still saves.
                Error.WriteLine("vorlune: " + exception.Message);
                FinishScriptedRun();
                ExitCode = 2;
            }
            return;
        }
        base.Draw(gameTime);
        if (!firstFrameReported)
        {
            firstFrameReported = true;
            var pp = GraphicsDevice.PresentationParameters;
            Console.WriteLine("Vorlune is running in a " + pp.BackBufferWidth + "x" + pp.BackBufferHeight + " window" +
                              (pp.MultiSampleCount > 1 ? " with " + pp.MultiSampleCount + "x multisampling" : ""));
        }
        if (options.Screenshot is null && options.Frames is { } frames && framesRun >= frames)
            FinishScriptedRun();
        else if (options.IsScripted && session.Bot is { Outcome: Game.Autoplay.AutoplayOutcome.Stuck })
            FinishScriptedRun();
    }

    void FinishScriptedRun()
    {
        if (timedStart != 0 && framesRun > WarmupFrames)
            MeasuredFramesPerSecond = (framesRun - WarmupFrames) / System.Diagnostics.Stopwatch.GetElapsedTime(timedStart).TotalSeconds;
        ExitCode = session.ScriptedExitCode();
        session.ReportAutoplay(Console.Out);
        SendQuit();
        Exit();
    }

    void SetPaused(bool paused)
    {
        if (options.IsScripted)
            return;
        AwaitFirstScene();
        if (paused)
            Host.InputState.ReleaseAll();
        Host.SendApplicationPause(paused);
    }

    void SendQuit()
    {
        if (quitSent)
            return;
        quitSent = true;
        AwaitFirstScene();
        if (!session.Quit(Error) && ExitCode == 0)
            ExitCode = 2;
    }

    /// <summary>Waits for the first scene's build to end, if it still runs: the window's events may come before the
    /// game has started.</summary>
    void AwaitFirstScene()
    {
        if (FirstScene is { IsCompleted: false } build)
            Task.WhenAny(build).Wait();
    }

    void ToggleFullscreenOnF11()
    {
        var down = Keyboard.GetState().IsKeyDown(Keys.F11);
        if (down && !fullscreenKeyHeld)
            Game.Core.GameSettings.SetFullscreen(!graphics.IsFullScreen);
        fullscreenKeyHeld = down;
    }

    void ApplyWindowSize()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width < 64 || bounds.Height < 64)
            return;
        graphics.PreferredBackBufferWidth = bounds.Width;
        graphics.PreferredBackBufferHeight = bounds.Height;
        graphics.ApplyChanges();
    }

    void UpdateScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        Host.ScreenWidth = pp.BackBufferWidth;
        Host.ScreenHeight = pp.BackBufferHeight;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            DetachSettings();
            screenshotTarget?.Dispose();
            uiRenderer?.Dispose();
            sceneRenderer?.Dispose();
            haptics?.Dispose();
            (Host.Audio as IDisposable)?.Dispose();
        }
        base.Dispose(disposing);
    }
}

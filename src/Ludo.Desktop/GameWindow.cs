using System.Diagnostics;
using Ludo.Art;
using Ludo.Common;
using Ludo.Engine;
using Ludo.Engine.Audio;
using Ludo.Engine.Input;
using Ludo.GamePlay;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>The open window and its frame loop: input, update, draw.</summary>
internal sealed class GameWindow : IDisposable
{
    private const double DefaultScreenshotDelay = 1.5;

    /// <summary>How often the display's refresh rate is asked again: the window may move to another monitor.</summary>
    private const double DisplayRateSeconds = 1;

    /// <summary>The longest frame the game sees: after a stall, animation slows rather than skips.</summary>
    private const double LongestFrame = 0.1;

    /// <summary>
    /// The frames the start's deferred work waits for: the first is drawn before the window
    /// system has given the window its size, so the screen shows whole only from the second.
    /// </summary>
    private const int FramesBeforeFinishingStart = 2;

    /// <summary>How long --frame-stats draws the empty scene, warm-up included.</summary>
    private const double EmptySceneSeconds = 3;

    private readonly Runtime runtime;
    private readonly HostOptions options;
    private readonly DeferredAudioDevice audio;
    private RaylibAudioDevice? device;
    private readonly ShutdownSignals signals;
    private readonly ScreenLayout layout;
    private readonly PointerInput pointer = new();
    private readonly KeyInput keys;
    private readonly SceneRenderer scene;
    private readonly Stopwatch clock = new();
    private readonly FrameStats? stats;
    private readonly FramePacer pacer = new();
    private FramePhase emptyScene;
    private TimeSpan frameStart;
    private int displayRate;
    private double displayRateAt = double.NegativeInfinity;
    private int frames;
    private bool started;

    /// <summary>The window's place and size as it was last seen out of full screen: what the next run opens at.</summary>
    private WindowBounds windowed;

    /// <summary>The bounds the remembered window was shrunk to at start, to fit the screen; null when it was not.</summary>
    private readonly WindowBounds? shrunkTo;

    private GameWindow(Runtime runtime, HostOptions options, DeferredAudioDevice audio, ShutdownSignals signals, WindowBounds? shrunkTo)
    {
        this.shrunkTo = shrunkTo;
        this.runtime = runtime;
        this.options = options;
        this.audio = audio;
        this.signals = signals;
        layout = new ScreenLayout();
        keys = new KeyInput(options);
        scene = new SceneRenderer(runtime.Logger, softwareFastPaths: SoftwareRenderer.UsesFastPaths(options.Msaa));
        stats = options.FrameStats ? new FrameStats() : null;
        KeepWindowedBounds();

        FollowWindowSize();
    }

    /// <summary>Opens the window; null (with an error line) when it cannot be opened, such as without a display.</summary>
    public static GameWindow? Open(Runtime runtime, HostOptions options, DeferredAudioDevice audio, ShutdownSignals signals)
    {
        if (WindowSetup.Open(options, runtime.Preferences, runtime.Logger, out var shrunkTo) is { } problem)
        {
            runtime.Logger.Error("Could not open a window: " + problem);
            return null;
        }

        return new GameWindow(runtime, options, audio, signals, shrunkTo);
    }

    /// <summary>Runs frames until the window is closed, a signal asks to stop, or --exit-after is reached; returns the exit code.</summary>
    public int Run()
    {
        var endAt = options.ScreenshotPath is null ? options.ExitAfter : options.ExitAfter ?? DefaultScreenshotDelay;
        clock.Start();
        stats?.BeginPhase();
        var exitCode = 0;
        while (!Raylib.WindowShouldClose() && !signals.Requested)
        {
            var now = clock.Elapsed;
            var finished = now.TotalSeconds >= endAt;
            exitCode = RunFrame(now, finished ? options.ScreenshotPath : null);
            if (finished)
            {
                FinishStart();
                break;
            }

            if (frames >= FramesBeforeFinishingStart)
            {
                FinishStart();
            }
        }

        if (stats is not null)
        {
            Console.WriteLine(FrameStats.Describe(emptyScene, stats.EndPhase()));
        }

        return exitCode;
    }

    /// <summary>For --frame-stats: draws the scene while it is still empty, the baseline for the game's frames.</summary>
    public void MeasureEmptyScene()
    {
        if (stats is null)
        {
            return;
        }

        clock.Start();
        stats.BeginPhase();
        while (stats.PhaseSeconds < EmptySceneSeconds && !Raylib.WindowShouldClose() && !signals.Requested)
        {
            RunFrame(clock.Elapsed, null);
            if (frames >= FramesBeforeFinishingStart)
            {
                FinishStart();
            }
        }

        emptyScene = stats.EndPhase();
    }

    public void Dispose()
    {
        KeepWindowedBounds();

        // A window given its size on the command line is a one-off, not the player's own.
        if (options.Surface is null && windowed.Width > 0)
        {
            WindowPlacement.Remember(runtime.Preferences, windowed, WindowSetup.IsFullScreen, shrunkTo);
        }

        scene.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>Input, a step of the game, and the frame presented; returns the exit code a screenshot gives, 0 without one.</summary>
    private int RunFrame(TimeSpan now, string? screenshotPath)
    {
        var frame = Math.Min((now - frameStart).TotalSeconds, LongestFrame);
        frameStart = now;
        FollowFrameRate(now.TotalSeconds);

        FollowWindowSize();
        pointer.Read(layout);
        if (pointer.Tapped)
        {
            runtime.Tap(pointer.Position);
        }

        keys.Read(runtime);
        if (keys.FullScreenAsked)
        {
            ToggleFullScreen();
        }

        runtime.Step(frame * options.TimeScale);
        device?.Update();

        var exitCode = Present(screenshotPath);
        if (++frames == 1)
        {
            FirstFrameClock.Report(runtime.Logger);
        }

        if (stats is null)
        {
            pacer.WaitForNextFrame();
        }
        else
        {
            // Frame stats run unpaced, so that the CPU time counted is the frames' own, with no waiting in it.
            stats.Frame();
        }

        return exitCode;
    }

    /// <summary>Once the screen shows whole, or the game ends before: what the start left out of its first frames, to show them sooner.</summary>
    private void FinishStart()
    {
        if (started)
        {
            return;
        }

        started = true;

        // Where there is no sound card raylib warns about it; the audio device says so in its own line.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        device = RaylibAudioDevice.Open(runtime.Logger, () => signals.Requested);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        audio.Attach(device is null ? new SilentAudioDevice(runtime.Clock) : device);

        scene.MakeMipmaps();

        // Painted and read back through the graphics context, some 10 ms in software, which the first frames need not wait for.
        WindowIcon.Apply(AppIconArt.Icon);
    }

    /// <summary>The game's screen is the window: a window of another shape lays the game out afresh.</summary>
    private void FollowWindowSize()
    {
        // A minimised window may say it has no size; the game keeps the shape it had.
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (width > 0 && height > 0 && layout.Fit(width, height))
        {
            runtime.Screen.Resize(layout.Surface.Width, layout.Surface.Height);
        }
    }

    /// <summary>Notes where the window is, unless it is full screen or minimised: neither is the place to open at next time.</summary>
    private void KeepWindowedBounds()
    {
        if (!WindowSetup.IsFullScreen && !Raylib.IsWindowMinimized())
        {
            windowed = WindowSetup.Bounds();
        }
    }

    private void ToggleFullScreen()
    {
        KeepWindowedBounds();

        Raylib.ToggleBorderlessWindowed();
    }

    private void FollowFrameRate(double now)
    {
        if (now - displayRateAt >= DisplayRateSeconds)
        {
            displayRateAt = now;
            displayRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        }

        pacer.Follow(runtime.TargetFrameRate, displayRate);
    }

    /// <summary>
    /// Draws the frame, unless it would show just what the window already shows (frame stats draw
    /// every frame); then screenshots it when asked. Returns the exit code the screenshot gives, 0 without one.
    /// </summary>
    private int Present(string? screenshotPath)
    {
        var hover = pointer.IsOnSurface ? runtime.Input.Probe(pointer.Position) : TapTarget.None;
        LandingMark.Hover(runtime, hover.Area);
        pointer.ShowCursorFor(hover);
        scene.Prepare(runtime, layout, hover.Button, pointer.IsDown, GameKeyboard.Focus(runtime));
        if (!scene.NeedsDrawing && screenshotPath is null && stats is null)
        {
            // Drawing is what costs the most in software GL: an unchanged frame only reads input.
            Raylib.PollInputEvents();
            return 0;
        }

        Raylib.BeginDrawing();
        scene.Draw(layout);
        var exitCode = screenshotPath is null ? 0 : SaveScreenshot(screenshotPath);
        Raylib.EndDrawing();
        return exitCode;
    }

    private int SaveScreenshot(string path)
    {
        if (Screenshot.Capture(layout, path) is not { } problem)
        {
            return 0;
        }

        runtime.Logger.Error($"Could not write the screenshot {path}: {problem}");
        return 1;
    }
}

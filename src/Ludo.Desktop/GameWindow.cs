using System.Diagnostics;
using Ludo.Engine;
using Ludo.Engine.Input;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>The open window and its frame loop: input, update, draw.</summary>
internal sealed class GameWindow : IDisposable
{
    private const double DefaultScreenshotDelay = 1.5;

    /// <summary>The longest frame the game sees: after a stall, animation slows rather than skips.</summary>
    private const double LongestFrame = 0.1;

    private readonly Runtime runtime;
    private readonly HostOptions options;
    private readonly RaylibAudioDevice? audio;
    private readonly ShutdownSignals signals;
    private readonly ScreenLayout layout;
    private readonly PointerInput pointer = new();
    private readonly SceneRenderer scene;
    private int frameRate = -1;

    private GameWindow(Runtime runtime, HostOptions options, RaylibAudioDevice? audio, ShutdownSignals signals)
    {
        this.runtime = runtime;
        this.options = options;
        this.audio = audio;
        this.signals = signals;
        layout = new ScreenLayout(options.Surface);
        scene = new SceneRenderer(runtime.Logger);
    }

    /// <summary>Opens the window; null (with an error line) when there is no display to open it on.</summary>
    public static GameWindow? Open(Runtime runtime, HostOptions options, RaylibAudioDevice? audio, ShutdownSignals signals)
    {
        if (!WindowSetup.Open(options.Surface))
        {
            runtime.Logger.Error("Could not open a window: is there a display?");
            return null;
        }

        return new GameWindow(runtime, options, audio, signals);
    }

    /// <summary>Runs frames until the window is closed, a signal asks to stop, or --exit-after is reached; returns the exit code.</summary>
    public int Run()
    {
        var endAt = options.ScreenshotPath is null ? options.ExitAfter : options.ExitAfter ?? DefaultScreenshotDelay;
        var clock = Stopwatch.StartNew();
        var frameStart = 0.0;
        while (!Raylib.WindowShouldClose() && !signals.Requested)
        {
            var now = clock.Elapsed.TotalSeconds;
            var frame = Math.Min(now - frameStart, LongestFrame);
            frameStart = now;
            FollowFrameRate();
            layout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            pointer.Read(layout);
            if (pointer.Tapped)
            {
                runtime.Tap(pointer.Position);
            }

            runtime.Step(frame * options.TimeScale);
            audio?.Update();
            var hover = pointer.IsOnSurface ? runtime.Input.Probe(pointer.Position) : TapTarget.None;
            pointer.ShowCursorFor(hover);
            scene.Prepare(runtime, layout, hover, pointer.IsDown);

            var finished = now >= endAt;
            var capture = finished && options.ScreenshotPath is not null;
            var exitCode = 0;
            if (scene.NeedsDrawing || capture)
            {
                Raylib.BeginDrawing();
                scene.Draw(layout);
                exitCode = capture ? SaveScreenshot(options.ScreenshotPath!) : 0;
                Raylib.EndDrawing();
            }
            else
            {
                // The picture on screen is still right: skip drawing, which in software GL costs the most.
                Raylib.PollInputEvents();
                WaitForNextFrame(clock.Elapsed.TotalSeconds - frameStart);
            }

            if (finished)
            {
                return exitCode;
            }
        }

        return 0;
    }

    public void Dispose()
    {
        scene.Dispose();
        Raylib.CloseWindow();
    }

    private void FollowFrameRate()
    {
        if (runtime.TargetFrameRate != frameRate)
        {
            frameRate = runtime.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, frameRate));
        }
    }

    /// <summary>Paces a frame that was not drawn; raylib paces the drawn ones in EndDrawing.</summary>
    private void WaitForNextFrame(double spent)
    {
        if (frameRate > 0 && spent < 1.0 / frameRate)
        {
            Raylib.WaitTime((1.0 / frameRate) - spent);
        }
    }

    private int SaveScreenshot(string path)
    {
        if (Screenshot.Capture(layout, path))
        {
            return 0;
        }

        runtime.Logger.Error($"Could not write the screenshot {path}");
        return 1;
    }
}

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
        var frames = 0; var drawn = 0; double prepareSum = 0, drawSum = 0; long alloc0 = 0;
        var proc = System.Diagnostics.Process.GetCurrentProcess(); var cpu0 = proc.TotalProcessorTime; var wall0 = clock.Elapsed.TotalSeconds;
        var warm = int.Parse(Environment.GetEnvironmentVariable("WARM") ?? "60");
        while (!Raylib.WindowShouldClose() && !signals.Requested)
        {
            var t0 = Stopwatch.GetTimestamp();
            frames++;
            if (frames == 1) Console.WriteLine($"PROFILE first frame starts at {Environment.TickCount64 - long.Parse(Environment.GetEnvironmentVariable("T0") ?? "0")} ms");
            if (frames == warm) { alloc0 = GC.GetAllocatedBytesForCurrentThread(); proc.Refresh(); cpu0 = proc.TotalProcessorTime; wall0 = clock.Elapsed.TotalSeconds; prepareSum = drawSum = 0; drawn = 0; }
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
            if (Environment.GetEnvironmentVariable("ALWAYS") is not null) runtime.TargetFrameRate = 60 + (frames % 2);
            scene.Prepare(runtime, layout, hover, pointer.IsDown);
            var t1 = Stopwatch.GetTimestamp(); prepareSum += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;

            var finished = now >= endAt;
            var capture = finished && options.ScreenshotPath is not null;
            var exitCode = 0;
            if (scene.NeedsDrawing || capture || Environment.GetEnvironmentVariable("ALWAYS") is not null)
            {
                Raylib.BeginDrawing();
                scene.Draw(layout); Rlgl.DrawRenderBatchActive(); drawn++;
                drawSum += Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
                if (frames == 1) Console.WriteLine($"PROFILE first frame drawn at {Environment.TickCount64 - long.Parse(Environment.GetEnvironmentVariable("T0") ?? "0")} ms (prepare {Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds:0.0} ms)");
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

        var n = frames - warm; proc.Refresh();
        Console.WriteLine($"PROFILE frames {n} (drawn {drawn}): wall {(clock.Elapsed.TotalSeconds - wall0) * 1000 / n:0.00} ms/frame, process cpu {(proc.TotalProcessorTime - cpu0).TotalMilliseconds / n:0.00} ms/frame, main prepare {prepareSum / n:0.000} ms, draw-submit {drawSum / Math.Max(1, drawn):0.000} ms/drawn, alloc {(GC.GetAllocatedBytesForCurrentThread() - alloc0) / Math.Max(1, n)} B/frame");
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

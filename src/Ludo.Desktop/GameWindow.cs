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
        var frames = 0; double cpuWork = 0; double prepareSum = 0, drawSum = 0, endSum = 0; long alloc0 = 0;
        var proc = System.Diagnostics.Process.GetCurrentProcess(); var cpu0 = proc.TotalProcessorTime; var wall0 = clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose() && !signals.Requested)
        {
            var t0 = Stopwatch.GetTimestamp();
            frames++;
            if (frames == 1) Console.WriteLine($"PROFILE first frame starts at {Environment.TickCount64 - long.Parse(Environment.GetEnvironmentVariable("T0") ?? "0")} ms");
            if (frames == 60) { alloc0 = GC.GetAllocatedBytesForCurrentThread(); proc.Refresh(); cpu0 = proc.TotalProcessorTime; wall0 = clock.Elapsed.TotalSeconds; prepareSum = drawSum = endSum = 0; cpuWork = 0; }
            FollowFrameRate();
            layout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            pointer.Read(layout);
            if (pointer.Tapped)
            {
                runtime.Tap(pointer.Position);
            }

            runtime.Step(Math.Min(Raylib.GetFrameTime(), LongestFrame) * options.TimeScale);
            audio?.Update();
            var hover = pointer.IsOnSurface ? runtime.Input.Probe(pointer.Position) : TapTarget.None;
            pointer.ShowCursorFor(hover);
            scene.Prepare(runtime, layout, hover, pointer.IsDown);
            var t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            scene.Draw(layout);
            Rlgl.DrawRenderBatchActive();
            var t2 = Stopwatch.GetTimestamp();
            prepareSum += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds; drawSum += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            if (frames == 1) Console.WriteLine($"PROFILE first frame drawn at {Environment.TickCount64 - long.Parse(Environment.GetEnvironmentVariable("T0") ?? "0")} ms (prepare {Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds:0.0} ms)");
            var finished = clock.Elapsed.TotalSeconds >= endAt;
            var exitCode = finished && options.ScreenshotPath is { } path ? SaveScreenshot(path) : 0;
            Raylib.EndDrawing();
            if (finished)
            {
                return exitCode;
            }
        }

        var n = frames - 60; proc.Refresh();
        Console.WriteLine($"PROFILE frames {n}: wall {(clock.Elapsed.TotalSeconds - wall0) * 1000 / n:0.00} ms/frame, process cpu {(proc.TotalProcessorTime - cpu0).TotalMilliseconds / n:0.00} ms/frame, main prepare {prepareSum / n:0.000} ms, draw-submit {drawSum / n:0.000} ms, alloc {(GC.GetAllocatedBytesForCurrentThread() - alloc0) / Math.Max(1, n)} B/frame, signal->exit loop at {Environment.TickCount64}");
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

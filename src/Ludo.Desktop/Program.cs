using Ludo.Desktop;
using Ludo.Engine;
using Ludo.Engine.Platform;
using Raylib_cs;

var parsed = HostOptions.Parse(args, Console.Out, Console.Error);
if (parsed.Options is not { } options)
{
    return parsed.ExitCode;
}

if (options.ScreenshotPath is { } screenshot && Screenshot.ProblemWith(screenshot) is { } problem)
{
    Console.Error.WriteLine(problem);
    return 1;
}

var logger = new Logger();
logger.AddSink(new ConsoleLogSink());
using var signals = new ShutdownSignals();

// Where there is no sound card raylib warns about it; the audio device says so in its own line.
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
var ta = System.Diagnostics.Stopwatch.StartNew();
using var audio = RaylibAudioDevice.Open(logger);
Console.WriteLine($"PROFILE audio init {ta.Elapsed.TotalMilliseconds:0} ms");
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var runtime = new Runtime(new RuntimeOptions
{
    ScreenWidth = options.Surface.Width,
    ScreenHeight = options.Surface.Height,
    Logger = logger,
    Preferences = PreferenceStore.Open(options.PrefsPath, logger),
    Audio = audio,
    Links = new SystemLinkOpener(logger),
});

try
{
    var tw = System.Diagnostics.Stopwatch.StartNew();
    using var window = GameWindow.Open(runtime, options, audio, signals);
    Console.WriteLine($"PROFILE window open {tw.Elapsed.TotalMilliseconds:0} ms");
    if (window is null)
    {
        return 1;
    }

    SceneSource.LoadFirstScene(runtime, registerScenes: null);
    Console.WriteLine($"PROFILE scene built {tw.Elapsed.TotalMilliseconds:0} ms");
    return window.Run();
}
finally
{
    runtime.Preferences.Save();
}

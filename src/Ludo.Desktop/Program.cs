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
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
using var audio = RaylibAudioDevice.Open(logger);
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
    using var window = GameWindow.Open(runtime, options, audio, signals);
    if (window is null)
    {
        return 1;
    }

    SceneSource.LoadFirstScene(runtime, registerScenes: null);
    return window.Run();
}
finally
{
    runtime.Preferences.Save();
}

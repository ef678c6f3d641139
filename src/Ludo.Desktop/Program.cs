using Ludo;
using Ludo.Art;
using Ludo.Desktop;
using Ludo.Engine;
using Ludo.Engine.Audio;
using Ludo.Engine.Platform;
using Ludo.GamePlay;
using Raylib_cs;

ParentConsole.Attach();
var parsed = HostOptions.Parse(args, Console.Out, Console.Error);
if (parsed.Options is not { } options)
{
    return parsed.ExitCode;
}

if (options.IconFolder is { } iconFolder)
{
    return IconExport.Write(iconFolder, Console.Error);
}

if (options.ScreenshotPath is { } screenshot && Screenshot.ProblemWith(screenshot) is { } problem)
{
    Console.Error.WriteLine(LogText.Escape(problem));
    return 1;
}

SoftwareRenderer.ChooseDefaults();

// Of raylib's own lines, only its warnings and errors.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

// The sounds are synthesized and the fonts rasterized while the window opens.
SoundClips.MakeInBackground();
FontLoader.PrepareInBackground();

var logger = new Logger();
logger.AddSink(new ConsoleLogSink(showsDebugLines: options.Verbose));
using var logFile = LogFileSink.Open(LogFileSink.DefaultPath("ludo"), Console.Error);
logger.AddSink(logFile);
using var signals = new ShutdownSignals();

// The window attaches the sound device once the screen shows whole.
using var audio = new DeferredAudioDevice();
var runtime = new Runtime(new RuntimeOptions
{
    Logger = logger,
    Preferences = PreferenceStore.Open(options.PrefsPath, logger),
    Audio = audio,
    Links = new SystemLinkOpener(),
});

try
{
    using var window = GameWindow.Open(runtime, options, audio, signals);
    if (window is null)
    {
        return 1;
    }

    // Before the game is installed the scene is still empty: the baseline that --frame-stats compares the game with.
    window.MeasureEmptyScene();
    var savedMatch = SavedMatch.Beside(runtime.Preferences, logger);
    LudoGame.Install(runtime, KeyInput.GameOptionsFrom(options) with { SavedMatch = savedMatch });
    return window.Run();
}
finally
{
    // The window's close or a signal leaves the match in play as the back arrow does: it is kept and its dice counted.
    runtime.Scenes.CloseActive();
    runtime.Preferences.Save();
}

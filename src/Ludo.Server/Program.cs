/*
 * Turns the command line into options, starts the host with them and waits until SIGINT or SIGTERM
 * completes a task, then disposes the host. The exit code is 0 after a stop or --help, 2 for a
 * wrong command line and 1 when a caught exception kept the host from starting.
 */
using System.Runtime.InteropServices;
using Ludo.Engine.Platform;
using Ludo.Hosting;
using Ludo.Online;
using Ludo.Server;

var options = ServerOptions.Parse(args, out var problem);
if (options is null)
{
    if (problem is { Length: > 0 })
    {
        Console.Error.WriteLine(LogText.Escape(problem));
    }

    (problem is { Length: > 0 } ? Console.Error : Console.Out).WriteLine(ServerOptions.Usage);
    return problem is { Length: > 0 } ? 2 : 0;
}

var logger = new Logger();
logger.AddSink(new ConsoleLogSink(showsDebugLines: options.Verbose));
var stop = new TaskCompletionSource();
// Registered before the host starts, so a signal that comes during the start is remembered and
// ends the wait below at once.
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

LudoHost host;
try
{
    host = await LudoHost.StartAsync(new HostSettings
    {
        Address = options.Address,
        Port = options.Port,
        StateFolder = options.State,
        Logger = logger,
        Configuration = options.Configuration,
        Pace = new RoomPace(options.Pace),
        Limits = options.Limits,
    });
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or System.Security.Cryptography.CryptographicException)
{
    logger.Error($"The server could not start: {ex.Message}");
    return 1;
}

await stop.Task;
await host.DisposeAsync();
return 0;

void Stop(PosixSignalContext context)
{
    // Cancelling the signal's default action keeps the process alive long enough to dispose the
    // host; a second signal finds the task already completed and changes nothing.
    context.Cancel = true;
    stop.TrySetResult();
}

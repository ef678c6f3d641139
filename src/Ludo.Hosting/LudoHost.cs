/*
 * Runs the room service behind a Kestrel web server and owns both until it is stopped. StartAsync
 * is the way in: it reads the settings, brings the stored rooms back, maps the two paths, starts
 * listening, and only then builds the LudoHost, because the real port is known only once bound.
 * Announce adds UDP announcers that live no longer than the host. StopAsync ends the announcers,
 * then the server, then the rooms' timer, and DisposeAsync does the same before it releases the
 * web application.
 */
using System.Net;
using Ludo.Engine.Platform;
using Ludo.Online;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Ludo.Hosting;

/// <summary>
/// A host of rooms on Kestrel, in any process: WebSockets at /play, counts at /health, rooms in
/// files under its state folder (those there already are brought back as it starts).
/// </summary>
public sealed class LudoHost : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly LocalRoomService rooms;
    private readonly Logger logger;
    /// <summary>
    /// Locked on itself wherever it is used, since Announce and StopAsync may run on different
    /// threads.
    /// </summary>
    private readonly List<TableAnnouncer> announcers = [];
    private bool stopped;

    private LudoHost(WebApplication app, LocalRoomService rooms, Logger logger, Uri playAddress)
    {
        this.app = app;
        this.rooms = rooms;
        this.logger = logger;
        PlayAddress = playAddress;
    }

    /// <summary>Where clients connect: ws:// (wss:// with a certificate), the bound address and port, /play.</summary>
    public Uri PlayAddress { get; }

    public int Port => PlayAddress.Port;

    public static async Task<LudoHost> StartAsync(HostSettings settings, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var logger = settings.Logger ?? new Logger();
        var clock = settings.Clock ?? TimeProvider.System;
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [.. settings.Configuration] });
        // Drops the framework's own log output; the host reports through its Logger instead.
        builder.Logging.ClearProviders();
        // The slim builder leaves HTTPS out of Kestrel; without this call UseHttps and the
        // configured certificate would not work.
        builder.WebHost.UseKestrelHttpsConfiguration();
        // Decides two things that must agree: whether the listener uses TLS, and whether
        // PlayAddress says wss or ws.
        var secure = !string.IsNullOrEmpty(builder.Configuration["Kestrel:Certificates:Default:Path"]);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            void Listen(Microsoft.AspNetCore.Server.Kestrel.Core.ListenOptions listen)
            {
                if (secure)
                {
                    listen.UseHttps();
                }
            }

            if (settings.Address is { } address)
            {
                kestrel.Listen(address, settings.Port, Listen);
            }
            else
            {
                kestrel.ListenAnyIP(settings.Port, Listen);
            }
        });

        var folder = settings.StateFolder ?? StateFolder.Default;
        // Done before the server listens, so a returning client finds its room. The service's
        // timer runs from here on, which is why a failed start must dispose it.
        var service = LocalRoomService.InFolder(folder, new RoomOptions { Logger = logger, Pace = settings.Pace }, clock);
        // One instance is shared by the address limits, the play endpoint and the health answer,
        // so what the first two count shows up in the third.
        var counters = new HostCounters();
        var play = new PlayEndpoint(service, new AddressLimits(settings.Limits, clock, counters), counters, logger);
        var app = builder.Build();
        // Keep-alive frames on a quiet connection stop proxies and routers from dropping it as
        // idle.
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(20) });
        app.Map("/play", play.Serve);
        // Malformed adds two separate counts: messages refused by the rooms, and those the host
        // refused before they got that far.
        app.Map("/health", context =>
            context.Response.WriteAsJsonAsync(new HealthReport(service.Rooms, counters.Connections, counters.Refused, service.Malformed + counters.Malformed), HostingJson.Default.HealthReport));
        try
        {
            await app.StartAsync(cancel);
        }
        catch
        {
            // When the start fails, say on a port in use, the caller gets no LudoHost to dispose,
            // so the timer and the application are released here before the exception goes on.
            service.Dispose();
            await app.DisposeAsync();
            throw;
        }

        // Read only after the start: with port 0 the system picks the port while binding, and the
        // server then lists the real one.
        var bound = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        var playAddress = new UriBuilder(bound) { Scheme = secure ? "wss" : "ws", Path = "/play" }.Uri;
        logger.Notice($"Serving rooms at {playAddress}, kept in {folder}");
        return new LudoHost(app, service, logger, playAddress);
    }

    /// <summary>
    /// Tells the local network of a table hosted here, by UDP to <paramref name="destination"/>
    /// (the network's broadcast address and <see cref="TableAnnouncer.DefaultPort"/>), until the
    /// announcer is disposed or the host stops.
    /// </summary>
    public TableAnnouncer Announce(TableAnnouncement table, IPEndPoint destination)
    {
        // A stopped host takes no new announcer, as StopAsync has already been through the list
        // and would not end it.
        ObjectDisposedException.ThrowIf(stopped, this);
        var announcer = new TableAnnouncer(table, destination, logger);
        lock (announcers)
        {
            announcers.Add(announcer);
        }

        return announcer;
    }

    public async Task StopAsync()
    {
        // Makes a repeated call harmless, which DisposeAsync needs after an explicit StopAsync.
        if (stopped)
        {
            return;
        }

        stopped = true;
        lock (announcers)
        {
            // An announcer its caller has already disposed is still in the list, so its Dispose
            // must bear a second call.
            announcers.ForEach(announcer => announcer.Dispose());
            announcers.Clear();
        }

        await app.StopAsync();
        // Comes after the server has stopped, so offers still run out on time while the last
        // connections close.
        rooms.Dispose();
        logger.Notice("Stopped serving rooms");
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await app.DisposeAsync();
    }
}

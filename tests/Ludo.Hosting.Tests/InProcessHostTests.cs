using System.Net;
using System.Net.WebSockets;
using Ludo.Engine.Platform;

namespace Ludo.Hosting.Tests;

/// <summary>The host started in the test's own process, as the desktop game starts it.</summary>
public sealed class InProcessHostTests : IDisposable
{
    private readonly TempFolder state = new();

    public void Dispose() => state.Dispose();

    [Fact]
    public async Task PortZeroTakesAFreePortTheHostTellsAndStoppingEndsTheService()
    {
        var host = await LudoHost.StartAsync(new HostSettings { Address = IPAddress.Loopback, Port = 0, StateFolder = state.Path, Logger = new Logger() });
        try
        {
            Assert.NotEqual(0, host.Port);
            Assert.Equal(new Uri($"ws://127.0.0.1:{host.Port}/play"), host.PlayAddress);
            await using (await PlayClient.GreetedAsync(host.PlayAddress))
            {
            }
        }
        finally
        {
            await host.StopAsync();
        }

        await Assert.ThrowsAnyAsync<WebSocketException>(() => PlayClient.ConnectAsync(host.PlayAddress));
    }
}

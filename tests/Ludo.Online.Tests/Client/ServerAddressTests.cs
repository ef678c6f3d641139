/*
 * Checks which server addresses ServerAddress.Parse accepts and what a RoomClient does with one it
 * must not reach. The theory pairs each address with its expected verdict, given as a Uri or a
 * problem. The fact builds a client straight from a Uri, so the refusal there has to come from the
 * client itself.
 */
using Ludo.Online.Client;

namespace Ludo.Online.Tests.Client;

/// <summary>Plain ws:// reaches only this machine or a private network; wss:// any server; nothing else.</summary>
public sealed class ServerAddressTests
{
    [Theory]
    [InlineData("ws://127.0.0.1:7777", true)]
    [InlineData("ws://127.8.9.10:7777/play", true)]
    [InlineData("ws://localhost:7777", true)]
    [InlineData("ws://LOCALHOST:7777", true)]
    [InlineData("ws://[::1]:7777", true)]
    [InlineData("ws://10.0.0.5:7777", true)]
    [InlineData("ws://172.16.0.1:7777", true)]
    [InlineData("ws://172.31.255.255:7777", true)]
    [InlineData("ws://192.168.1.20:7777", true)]
    [InlineData("ws://169.254.3.4:7777", true)]
    [InlineData("ws://[fd12:3456::1]:7777", true)]
    [InlineData("ws://[fc00::1]:7777", true)]
    [InlineData("ws://[fe80::1]:7777", true)]
    [InlineData("ws://[::ffff:192.168.0.1]:7777", true)]
    [InlineData("wss://example.org/play", true)]
    [InlineData("wss://203.0.113.7:443", true)]
    [InlineData("ws://172.15.0.1:7777", false)]
    [InlineData("ws://172.32.0.1:7777", false)]
    [InlineData("ws://192.169.1.1:7777", false)]
    [InlineData("ws://11.0.0.1:7777", false)]
    [InlineData("ws://203.0.113.7:7777", false)]
    [InlineData("ws://[2001:db8::1]:7777", false)]
    [InlineData("ws://[::ffff:8.8.8.8]:7777", false)]
    [InlineData("ws://example.org:7777", false)]
    [InlineData("ws://localhost.example.org:7777", false)]
    [InlineData("ws://10.0.0.1.example.org:7777", false)]
    [InlineData("ws://user:secret@127.0.0.1:7777", false)]
    [InlineData("http://127.0.0.1:7777", false)]
    [InlineData("https://example.org", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("127.0.0.1:7777", false)]
    [InlineData("", false)]
    [InlineData("not an address", false)]
    public void OnlyAllowedAddressesAreTaken(string text, bool allowed)
    {
        var uri = ServerAddress.Parse(text, out var problem);
        Assert.Equal(allowed, uri is not null);
        // Exactly one of the two results is set, so a caller may test either.
        Assert.Equal(allowed, problem is null);
    }

    [Fact]
    public async Task AClientForARefusedAddressClosesWithWhyAndSendsNothing()
    {
        await using var client = new RoomClient(new Uri("ws://203.0.113.7:7777"));
        // The time-out turns a connect that hangs into a failure, since a refused address should
        // answer false promptly.
        Assert.False(await client.ConnectAsync().WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(LinkState.Closed, client.State);
        Assert.Contains("private network", client.ClosedBecause, StringComparison.Ordinal);
        Assert.False(client.Send(new Ludo.Online.Protocol.Hello { Version = 1 }));
    }
}

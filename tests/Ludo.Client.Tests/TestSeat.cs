using Ludo.Online.Client;
using Ludo.Online.Protocol;
using Ludo.Rules;

namespace Ludo.Client.Tests;

/// <summary>A client of a test: every message it is handed kept in order and applied to its mirror.</summary>
public sealed class TestSeat(Uri server, RoomClientOptions? options = null) : IAsyncDisposable
{
    /// <summary>Far more than a server on this machine takes to answer, short enough that a lost answer fails the test.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public RoomClient Client { get; } = new(server, options);

    public RoomMirror Mirror { get; } = new(StandardBoard.Board);

    public List<ServerMessage> Seen { get; } = [];

    /// <summary>Reads messages until the condition holds.</summary>
    public async Task UntilAsync(Func<bool> condition)
    {
        using var patience = new CancellationTokenSource(Patience);
        try
        {
            while (!condition())
            {
                var message = (await Client.Messages.ReadAsync(patience.Token)).Message;
                Seen.Add(message);
                Mirror.Apply(message);
            }
        }
        catch (OperationCanceledException)
        {
            Assert.Fail($"the condition did not come to hold; the client is {Client.State}, last messages:\n{string.Join("\n", Seen.TakeLast(8))}");
        }
    }

    /// <summary>Waits, reading nothing, until the client's state is this one.</summary>
    public async Task UntilStateAsync(LinkState state)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (Client.State != state)
        {
            Assert.True(DateTime.UtcNow < deadline, $"the client stayed {Client.State}, not {state}");
            await Task.Delay(20);
        }
    }

    public ValueTask DisposeAsync() => Client.DisposeAsync();
}

using System.Text.Json.Nodes;

namespace Ludo.Hosting.Tests;

/// <summary>Hundreds of rooms at once, each from its own links: no room waits on the others, and each one's file is written.</summary>
public sealed class ManyRoomsTests : IDisposable
{
    private const int Rooms = 300;

    /// <summary>Far more than the rooms need on a busy machine; a server that serializes every room behind one lock takes minutes.</summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    private readonly TempFolder state = new();

    public void Dispose() => state.Dispose();

    [Fact]
    public async Task HundredsOfRoomsAreSeatedAndStartedAtOnceAndEverySaveReachesItsFile()
    {
        const string Caps = "1000";
        using var server = await ServerProcess.StartAsync(state.Path, ServerProcess.FreePort(), "--connections-per-address", Caps, "--rooms-per-address", Caps, "--joins-per-address", Caps);

        var rooms = await Task.WhenAll(Enumerable.Range(0, Rooms).Select(_ => Task.Run(() => SeatedAndStartedAsync(server.PlayAddress)))).WaitAsync(Bound);

        try
        {
            Assert.Equal(Rooms, rooms.Select(room => room.Code).Distinct().Count());
            Assert.Equal(Rooms, (await Health.ReadAsync(server.PlayAddress)).GetProperty("rooms").GetInt32());

            // A save whose read of the file ran out of time is kept in memory only: the file would still hold the lobby.
            Assert.DoesNotContain("gives nothing to read", server.Output);
            foreach (var (code, _, _) in rooms)
            {
                var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(state.Path, code + ".json")))!;
                Assert.Equal("Playing", saved["phase"]!.GetValue<string>());
            }
        }
        finally
        {
            foreach (var (_, host, guest) in rooms)
            {
                await host.DisposeAsync();
                await guest.DisposeAsync();
            }
        }
    }

    private static async Task<(string Code, PlayClient Host, PlayClient Guest)> SeatedAndStartedAsync(Uri address)
    {
        var (code, host, guest) = await SeatPlayer.TwoPersonRoomAsync(address);
        await Task.WhenAll(StartedAsync(host.Client), StartedAsync(guest.Client));
        return (code, host.Client, guest.Client);
    }

    private static async Task StartedAsync(PlayClient client)
    {
        while ((await client.ReceiveUntilAsync("event")).GetProperty("event").GetProperty("kind").GetString() != "started")
        {
        }
    }
}

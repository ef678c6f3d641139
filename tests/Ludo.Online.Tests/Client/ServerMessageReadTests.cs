/*
 * Sends a room's messages through the ServerMessage metadata to bytes and back, taking them from a
 * host client that creates a room and starts it.
 */
using System.Text.Json;
using Ludo.Online.Protocol;

namespace Ludo.Online.Tests.Client;

/// <summary>Every message a room sends, as the host writes it, is read back by a client: nulls left out included.</summary>
public sealed class ServerMessageReadTests
{
    [Fact]
    public void AWelcomeWithoutARoomAndSnapshotsWithOpenSeatsAndNoOfferReadBack()
    {
        var fixture = new RoomFixture();
        var host = new TestClient(fixture);
        List<ServerMessage> sent = [new Welcome(ProtocolVersion.Current, null)];
        sent.AddRange(host.Send("""{"type":"create","name":"Ann","seats":["open","normal","open"],"limitSeconds":30}"""));
        sent.AddRange(host.Send($$"""{"type":"start","token":"{{host.Token}}","fill":true}"""));
        var snapshots = sent.OfType<Snapshot>().ToList();
        // Guards the sample: without a snapshot that has both an unnamed seat and no offer, the
        // loop below could pass and leave those nulls untested.
        Assert.Contains(snapshots, s => s.Room.Seats.Any(seat => seat.Name is null) && s.Room.Offer is null);

        foreach (var message in sent)
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(message, OnlineJson.Default.ServerMessage);
            var read = JsonSerializer.Deserialize(bytes, OnlineJson.Default.ServerMessage);
            // Texts are compared, so nested lists count by content and not by reference.
            Assert.Equal(JsonSerializer.Serialize(message, OnlineJson.Default.ServerMessage), JsonSerializer.Serialize(read, OnlineJson.Default.ServerMessage));
        }
    }
}

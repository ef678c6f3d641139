using System.Net;
using System.Text.Json;
using System.Text.Json.Serialization;
using Ludo.Online;

namespace Ludo.Hosting;

/// <summary>
/// What a host tells the local network of its table: the room's code, the host's name and where
/// to connect. Nothing secret: anyone on the network may hear it.
/// </summary>
public sealed record TableAnnouncement(string Code, string Host, IPEndPoint Address)
{
    /// <summary>The largest datagram read as an announcement; anything longer is not one.</summary>
    public const int MaxBytes = 512;

    /// <summary>The mark that tells an announcement from any other datagram on the port.</summary>
    private const string Mark = "ludo-table";

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(new AnnouncementJson(Mark, Code, Host, Address.ToString()), AnnouncementContext.Default.AnnouncementJson);

    /// <summary>
    /// The announcement a datagram from <paramref name="sender"/> holds; null for anything else.
    /// It never throws. An announcement is taken only for its sender's own address, so that no
    /// one can point players at a third machine.
    /// </summary>
    public static TableAnnouncement? Read(ReadOnlySpan<byte> datagram, IPAddress sender, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(sender);
        problem = null;
        if (datagram.Length > MaxBytes)
        {
            problem = $"longer than {MaxBytes} bytes";
            return null;
        }

        AnnouncementJson? read;
        try
        {
            read = JsonSerializer.Deserialize(datagram, AnnouncementContext.Default.AnnouncementJson);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            problem = "not an announcement's JSON";
            return null;
        }

        problem = read is not { Mark: Mark } ? "not an announcement"
            : !RoomCode.IsValid(read.Code) ? "not a room code"
            : SeatNames.ProblemWith(read.Host) is { } name ? name
            : !IPEndPoint.TryParse(read.Address ?? "", out var address) || address.Port == 0 ? "not an address and port"
            : !Same(address.Address, sender) ? "an address other than its sender's" : null;
        return problem is null ? new TableAnnouncement(read!.Code!, read.Host!, IPEndPoint.Parse(read.Address!)) : null;
    }

    private static bool Same(IPAddress announced, IPAddress sender) =>
        (announced.IsIPv4MappedToIPv6 ? announced.MapToIPv4() : announced).Equals(sender.IsIPv4MappedToIPv6 ? sender.MapToIPv4() : sender);
}

internal sealed record AnnouncementJson(string? Mark, string? Code, string? Host, string? Address);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, MaxDepth = 4)]
[JsonSerializable(typeof(AnnouncementJson))]
internal sealed partial class AnnouncementContext : JsonSerializerContext;

using System.Text.Json;
using System.Text.Json.Nodes;
using Ludo.Common;
using Ludo.Engine.Platform;

namespace Ludo.Online;

/// <summary>
/// The seat this machine holds at a room, kept in a small file beside the preferences so that the
/// game can take it back after a restart: the server, the room's code, the seat and its token.
/// The token is never logged or shown; a damaged file is set aside with one error line, as every
/// document of the game is, and no seat is offered.
/// </summary>
public sealed record KeptSeat(string Server, string Code, int Seat, string Token)
{
    public const string FileName = "online-seat.json";
    private const string Label = "Online seat file";

    // A runtime keeps one service of each type: the file is held in a type of its own, not as a bare document the table file's slot would share.
    private static readonly RuntimeSlot<SeatFile> FileSlot = ClassWideSlots.OfRuntime(() => new SeatFile(Runtime.Current.Preferences.OpenBeside(FileName, Runtime.Current.Logger, Label, ProblemWith)));

    /// <summary>The seat kept; null when none is, or the file holds none.</summary>
    public static KeptSeat? Read() => File.Read() is { } document ? From(document) : null;

    public void Keep() => File.Save(_ => new JsonObject { ["server"] = Server, ["code"] = Code, ["seat"] = Seat, ["token"] = Token });

    /// <summary>The seat is no longer this machine's: its match ended, it was left, or the room is gone.</summary>
    public static void Forget()
    {
        if (File.Read() is not null)
        {
            File.Delete();
        }
    }

    private static DocumentFile File => FileSlot.Value.Document;

    private static KeptSeat? From(JsonObject document) =>
        Text(document, "server") is { } server && Text(document, "code") is { } code && RoomCode.IsValid(code)
        && document["seat"] is JsonValue seat && seat.GetValueKind() == JsonValueKind.Number && seat.TryGetValue<int>(out var number) && number is >= 0 and < Ludo.Rules.Board.Teams
        && Text(document, "token") is { } token && SeatToken.IsWellFormed(token)
            ? new KeptSeat(server, code, number, token)
            : null;

    private static string? Text(JsonObject document, string key) =>
        document[key] is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;

    // Says which part is wrong, never what it holds: the token stays out of the log.
    private static string? ProblemWith(JsonObject document) => From(document) is null ? "it holds no seat this game can take back" : null;

    private sealed record SeatFile(DocumentFile Document);
}

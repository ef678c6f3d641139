using System.Text.Json;
using Ludo.Engine.Platform;

namespace Ludo.Online;

/// <summary>
/// One file per room, "CODE.json" in the folder, each kept with the game's file discipline
/// (<see cref="DocumentFile"/>). Only a valid room code ever becomes part of a path.
/// </summary>
public sealed class FileRoomStore(string folder, Logger logger) : IRoomStore
{
    public void Save(RoomRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (Open(record.Code) is { } file)
        {
            var document = JsonSerializer.SerializeToNode(record, OnlineJson.Default.RoomRecord)!.AsObject();
            file.Save(_ => document);
        }
    }

    public RoomRecord? Load(string code)
    {
        if (Open(code)?.Read() is not { } document)
        {
            return null;
        }

        try
        {
            return document.Deserialize(OnlineJson.Default.RoomRecord);
        }
        catch (JsonException ex)
        {
            logger.Error($"Room file for {code} cannot be read as a room ({ex.Message}); the room is not brought back");
            return null;
        }
    }

    public void Delete(string code) => Open(code)?.Delete();

    private DocumentFile? Open(string code) =>
        RoomCode.IsValid(code) ? DocumentFile.Open(Path.Combine(folder, code + ".json"), logger, "Room file") : null;
}

using System.Text.Json;
using System.Text.Json.Nodes;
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
        return Open(code)?.Read()?.Deserialize(OnlineJson.Default.RoomRecord);
    }

    public void Delete(string code) => Open(code)?.Delete();

    /// <summary>The codes of the rooms kept in the folder; temporary and set-aside copies are not rooms.</summary>
    public IReadOnlyList<string> Codes()
    {
        try
        {
            return [.. Directory.EnumerateFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).Where(RoomCode.IsValid).Order(StringComparer.Ordinal)!];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            logger.Error($"The rooms' folder {folder} cannot be listed: {ex.Message}");
            return [];
        }
    }

    private DocumentFile? Open(string code) =>
        RoomCode.IsValid(code) ? DocumentFile.Open(Path.Combine(folder, code + ".json"), logger, "Room file", ProblemWith) : null;

    private static string? ProblemWith(JsonObject document)
    {
        try
        {
            return document.Deserialize(OnlineJson.Default.RoomRecord) is null ? "it holds no room" : null;
        }
        catch (JsonException ex)
        {
            return $"it does not hold a room: {ex.Message}";
        }
    }
}

using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ludo.Engine.Platform;

namespace Ludo.Online;

/// <summary>
/// One file per room, "CODE.json" in the folder, each kept with the game's file discipline
/// (<see cref="DocumentFile"/>). Only a valid room code ever becomes part of a path. Calls for one
/// code come serialized by its room; different codes may come at once.
/// </summary>
public sealed class FileRoomStore(string folder, Logger logger) : IRoomStore
{
    /// <summary>
    /// Each code's file, opened once: opening one lists the folder for temporaries left by a kill,
    /// which done on every save would cost each save as much as there are rooms.
    /// </summary>
    private readonly ConcurrentDictionary<string, DocumentFile> files = new(StringComparer.Ordinal);

    public void Save(RoomRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (Open(record.Code, keep: true) is { } file)
        {
            var document = JsonSerializer.SerializeToNode(record, OnlineJson.Default.RoomRecord)!.AsObject();
            file.Save(_ => document);
        }
    }

    public RoomRecord? Load(string code)
    {
        return Open(code, keep: false)?.Read()?.Deserialize(OnlineJson.Default.RoomRecord);
    }

    public void Delete(string code)
    {
        Open(code, keep: false)?.Delete();
        files.TryRemove(code, out _);
    }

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

    /// <summary>The code's file; kept for the next call only by a save, so that looking up codes no room has keeps nothing.</summary>
    private DocumentFile? Open(string code, bool keep)
    {
        if (!RoomCode.IsValid(code))
        {
            return null;
        }

        // One kept in memory after a fault is opened again, so that the next save tries the disk as before.
        if (!files.TryGetValue(code, out var file) || file.IsInMemory)
        {
            file = DocumentFile.Open(Path.Combine(folder, code + ".json"), logger, "Room file", ProblemWith);
            if (keep)
            {
                files[code] = file;
            }
        }

        return file;
    }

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

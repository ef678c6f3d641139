using Ludo.Engine.Platform;
using Ludo.Rules;

namespace Ludo.Online;

/// <summary>
/// A host's rooms by code. Like a room it has no thread of its own: the host serializes calls to
/// it, and calls <see cref="Tick"/> now and then to run out offers and drop ended rooms.
/// </summary>
public sealed class RoomDirectory(Board board, RoomOptions options)
{
    /// <summary>How long an ended room is kept for clients to see how it ended.</summary>
    public static readonly TimeSpan KeptAfterEnd = TimeSpan.FromMinutes(10);

    private readonly Dictionary<string, Room> rooms = new(StringComparer.Ordinal);
    private readonly TimeProvider clock = options.Clock ?? TimeProvider.System;

    public Logger Logger { get; } = options.Logger ?? new Logger();

    public int Count => rooms.Count;

    /// <summary>Messages refused as unknown or malformed, over all connections.</summary>
    public long Malformed { get; private set; }

    public void CountMalformed() => Malformed++;

    public Room? Create(string hostName, IReadOnlyList<string> others, HouseRules rules, RoomSpeed speed, TimeSpan limit, out string? token, out string? problem)
    {
        string code;
        do
        {
            code = (options.NewCode ?? RoomCode.New)();
        }
        while (rooms.ContainsKey(code) || options.Store?.Load(code) is not null);

        var room = Room.Create(code, board, hostName, others, rules, speed, limit, options with { Logger = Logger }, out token, out problem);
        if (room is not null)
        {
            rooms[code] = room;
            Logger.Info($"Room {code} created");
        }

        return room;
    }

    /// <summary>The room with this code, brought back from the store when it is there and not yet here.</summary>
    public Room? Find(string? code)
    {
        if (!RoomCode.IsValid(code))
        {
            return null;
        }

        if (rooms.TryGetValue(code!, out var room))
        {
            return room;
        }

        if (options.Store?.Load(code!) is not { } record)
        {
            return null;
        }

        room = Room.Load(record, board, options with { Logger = Logger }, out var problem);
        if (room is null)
        {
            Logger.Error($"Room {code} could not be brought back: {problem}");
            return null;
        }

        rooms[code!] = room;
        return room;
    }

    public void Tick()
    {
        var now = clock.GetUtcNow();
        foreach (var (code, room) in rooms.ToList())
        {
            room.Tick();
            if (room.EndedAt is { } ended && now - ended >= KeptAfterEnd)
            {
                rooms.Remove(code);
                options.Store?.Delete(code);
                Logger.Info($"Room {code} dropped, ended {KeptAfterEnd.TotalMinutes:0} minutes ago");
            }
        }
    }
}

using System.Collections.Concurrent;
using Ludo.Engine.Platform;
using Ludo.Rules;

namespace Ludo.Online;

/// <summary>
/// A host's rooms by code, safe to call from many threads at once: codes stay unique and a code
/// is brought back from the store at most once. It has no thread of its own: the host calls
/// <see cref="Tick"/> now and then to run out offers and drop ended rooms, each under its room's
/// <see cref="Room.Gate"/>.
/// </summary>
public sealed class RoomDirectory(Board board, RoomOptions options)
{
    /// <summary>How long an ended room is kept for clients to see how it ended.</summary>
    public static readonly TimeSpan KeptAfterEnd = TimeSpan.FromMinutes(10);

    private readonly ConcurrentDictionary<string, Room> rooms = new(StringComparer.Ordinal);
    private readonly TimeProvider clock = options.Clock ?? TimeProvider.System;

    /// <summary>Held only to pick a code or bring one back from the store, never over a room's call.</summary>
    private readonly Lock codes = new();

    /// <summary>Codes picked whose rooms are being made; a lookup of one finds nothing yet rather than a half-saved file.</summary>
    private readonly HashSet<string> making = new(StringComparer.Ordinal);

    private long malformed;

    public Logger Logger { get; } = options.Logger ?? new Logger();

    public int Count => rooms.Count;

    /// <summary>Messages refused as unknown or malformed, over all connections.</summary>
    public long Malformed => Interlocked.Read(ref malformed);

    public void CountMalformed() => Interlocked.Increment(ref malformed);

    public Room? Create(string hostName, IReadOnlyList<string> others, HouseRules rules, RoomSpeed speed, TimeSpan limit, out string? token, out string? problem)
    {
        string code;
        lock (codes)
        {
            do
            {
                code = (options.NewCode ?? RoomCode.New)();
            }
            while (rooms.ContainsKey(code) || making.Contains(code) || options.Store?.Load(code) is not null);

            making.Add(code);
        }

        try
        {
            // Made and first saved outside the lock: other codes are picked meanwhile.
            var room = Room.Create(code, board, hostName, others, rules, speed, limit, options with { Logger = Logger }, out token, out problem);
            if (room is not null)
            {
                rooms[code] = room;
                Logger.Info($"Room {code} created");
            }

            return room;
        }
        finally
        {
            lock (codes)
            {
                making.Remove(code);
            }
        }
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

        lock (codes)
        {
            // Looked at again under the lock: two lookups of one code must not bring back two rooms.
            if (rooms.TryGetValue(code!, out room))
            {
                return room;
            }

            if (making.Contains(code!) || options.Store?.Load(code!) is not { } record)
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
    }

    public void Tick() => Tick(null);

    /// <summary>Each room's tick under its own lock, then <paramref name="ticked"/> for it under the same lock.</summary>
    public void Tick(Action<Room>? ticked)
    {
        var now = clock.GetUtcNow();
        foreach (var (code, room) in rooms)
        {
            lock (room.Gate)
            {
                room.Tick();
                ticked?.Invoke(room);
                if (room.EndedAt is { } ended && now - ended >= KeptAfterEnd)
                {
                    rooms.TryRemove(code, out _);
                    options.Store?.Delete(code);
                    Logger.Info($"Room {code} dropped, ended {KeptAfterEnd.TotalMinutes:0} minutes ago");
                }
            }
        }
    }
}

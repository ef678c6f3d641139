using System.Text.Json;
using Ludo.Engine.Platform;
using Ludo.Online;

namespace Ludo.Cluster;

/// <summary>
/// The room's store inside its grain. The room saves synchronously after each call; this keeps
/// what it saved and the grain writes it to the grain storage (<see cref="FlushAsync"/>) before
/// anyone is told of the events, so a room brought back elsewhere never has less than a client saw.
/// </summary>
public sealed class GrainRoomStore(string ownCode, IPersistentState<RoomGrainState> state, Logger logger) : IRoomStore
{
    private bool dirty;

    /// <summary>Whether anything is stored under the code, readable or not: a code so held is never given to a new room.</summary>
    public bool Holds => state.RecordExists && state.State.Record is not null;

    public void Save(RoomRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        state.State.Record = JsonSerializer.Serialize(record, OnlineJson.Default.RoomRecord);
        dirty = true;
    }

    public RoomRecord? Load(string code)
    {
        if (code != ownCode || state.State.Record is not { } text)
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(text, OnlineJson.Default.RoomRecord);
        }
        catch (JsonException ex)
        {
            logger.Error($"Room {ownCode} in the cluster's storage does not hold a room: {ex.Message}");
            return null;
        }
    }

    public void Delete(string code)
    {
        if (code == ownCode)
        {
            state.State.Record = null;
            dirty = true;
        }
    }

    public async Task FlushAsync()
    {
        if (!dirty)
        {
            return;
        }

        if (state.State.Record is null)
        {
            await state.ClearStateAsync();
        }
        else
        {
            await state.WriteStateAsync();
        }

        dirty = false;
    }
}

namespace Ludo.Online;

/// <summary>Where rooms are kept between calls, so that a host started again brings them back.</summary>
public interface IRoomStore
{
    void Save(RoomRecord record);

    /// <summary>The room saved under the code; null when there is none or it cannot be read.</summary>
    RoomRecord? Load(string code);

    void Delete(string code);
}

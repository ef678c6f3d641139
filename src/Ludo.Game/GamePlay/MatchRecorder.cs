namespace Ludo.GamePlay;

/// <summary>Keeps the record of the match in play: each roll and move is added as it is made.</summary>
public sealed class MatchRecorder
{
    private readonly List<RecordEntry> entries = [];
    private MatchRecord? record;

    /// <summary>A record going on from <paramref name="start"/>, less its last <paramref name="dropLast"/> entries.</summary>
    public MatchRecorder(MatchRecord? start = null, int dropLast = 0)
    {
        for (var i = 0; start is not null && i < start.Count - dropLast; i++)
        {
            entries.Add(start[i]);
        }
    }

    /// <summary>The record as it stands; it stays as it is while the match goes on.</summary>
    public MatchRecord Record => record is { } made && made.Count == entries.Count ? made : record = new MatchRecord(entries, entries.Count);

    public void Rolled(string team, int number) => entries.Add(new RecordEntry(team, true, number));

    public void Moved(string team, int piece) => entries.Add(new RecordEntry(team, false, piece));
}

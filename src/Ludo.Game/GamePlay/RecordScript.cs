namespace Ludo.GamePlay;

/// <summary>
/// A match record read back in order as a script: each roll gives the recorded number, each
/// choice the recorded piece. A move the game made by itself (the only piece that could move)
/// is passed over on the way to the next roll.
/// </summary>
public sealed class RecordScript(MatchRecord record) : IPlayScript
{
    private int next;
    private bool spent;

    public int? NextRoll(string team)
    {
        while (!spent && next < record.Count && !record[next].IsRoll)
        {
            next++;
        }

        return Take(team, roll: true);
    }

    public int? NextChoice(string team) => Take(team, roll: false);

    public void GiveUp(string wanted)
    {
        if (!spent)
        {
            spent = true;
            Log.Error($"The match record does not go on with {wanted} (at entry {next + 1} of {record.Count}); the match goes on by itself");
        }
    }

    private int? Take(string team, bool roll)
    {
        if (spent || next >= record.Count || record[next] is var entry && (entry.IsRoll != roll || entry.Team != team))
        {
            return null;
        }

        next++;
        return entry.Value;
    }
}

namespace Ludo.GamePlay;

/// <summary>
/// A team played from outside: its numbers and its choices come from a script (a match
/// record now). A script that does not go on as the match does (it has ended, or gives a
/// number the roll cannot take or a piece that cannot move) says so in one error line; the team
/// then plays on as the computer at Normal, its die drawn from the game's random source.
/// </summary>
public sealed class ScriptedSeat(IPlayScript script) : ISeat
{
    public bool IsPerson => false;

    public int Draw(string team, int low, int highExclusive)
    {
        if (script.NextRoll(team) is { } number && number >= low && number < highExclusive)
        {
            return number;
        }

        script.GiveUp($"{team}'s roll of {low} to {highExclusive - 1}");
        return Runtime.Current.Random.Range(low, highExclusive);
    }

    public PlayerInfo? Choose(string team, List<PlayerInfo> eligible, int number)
    {
        if (script.NextChoice(team) is { } piece && PlayersHandler.Instance?.AllPlayers.GetValueOrDefault(team) is { } roster
            && piece < roster.Count && eligible.Contains(roster[piece]))
        {
            return roster[piece];
        }

        script.GiveUp($"{team}'s choice among {eligible.Count} pieces");
        return ComputerPlayer.Choose(ComputerStrength.Normal, eligible, number);
    }
}

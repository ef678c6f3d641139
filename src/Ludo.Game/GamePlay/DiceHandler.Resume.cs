namespace Ludo.GamePlay;

/// <summary>Showing a roll already made, as a match resumed after its number was drawn does.</summary>
public sealed partial class DiceHandler
{
    /// <summary>
    /// The team's die shows this number as at the end of its roll, and no die can be tapped; the
    /// six rule's count is the caller's to set. Nothing is drawn and nothing is counted.
    /// </summary>
    public void ShowRolled(string team, int number)
    {
        if (!dicesDict.ContainsKey(team) || number is < 1 or > 6)
        {
            Log.Error($"Cannot show a roll of {number} for {team}");
            return;
        }

        currentTeam = team;
        DiceNo = number;
        foreach (var (diceTeam, dice) in dicesDict)
        {
            var (area, sprite, touch) = PartsOf(dice);
            SetEnabled(area, false);
            SetEnabled(sprite, diceTeam == team);
            if (diceTeam == team)
            {
                touch?.ShowFace(number);
            }
        }
    }
}

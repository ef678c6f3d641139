namespace Ludo.GamePlay;

/// <summary>Going on from a saved match: a roll offered again, or a roll already made shown.</summary>
public sealed partial class DiceHandler
{
    /// <summary>Offers the team its roll as the save left it: one its last roll earned, or one it was simply due.</summary>
    public void ResumeOffer(string team, bool again)
    {
        lastOffered = again ? team : null;
        EnableTeam(team);
    }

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
        lastOffered = team;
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

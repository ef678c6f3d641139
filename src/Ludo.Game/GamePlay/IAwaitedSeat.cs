namespace Ludo.GamePlay;

/// <summary>
/// A seat whose numbers and choices arrive later, from elsewhere (a room's events): the turn
/// cycle waits for them rather than rolling or choosing by itself. Its <see cref="ISeat.Draw"/>
/// gives the number that arrived, and its <see cref="ISeat.Choose"/> says not yet (null) until the
/// piece has arrived; the seat then resumes the cycle itself, with
/// <see cref="DiceHandler.AiRollDice"/> once a roll has come and
/// <see cref="GameHandler.OnPlayerClicked"/> once a choice has. A person here taps as ever, and
/// the seat asks for what was tapped instead of the scene playing it at once.
/// </summary>
public interface IAwaitedSeat : ISeat
{
    /// <summary>The person here tapped the team's die: the roll is asked for, and shown when it comes.</summary>
    void AskRoll(string team);

    /// <summary>The person here tapped one of the pieces offered: that move is asked for, and shown when it comes.</summary>
    void AskMove(string team, PlayerInfo piece);
}

namespace Ludo.GamePlay;

/// <summary>Numbers and choices given from outside the game, in the order the match asks for them.</summary>
public interface IPlayScript
{
    /// <summary>The number of the team's next roll; null when the script has none for it.</summary>
    int? NextRoll(string team);

    /// <summary>The place in its roster of the piece the team moves next; null when the script has none for it.</summary>
    int? NextChoice(string team);

    /// <summary>The match has gone where the script does not follow: it says so once and gives nothing more.</summary>
    void GiveUp(string wanted);
}

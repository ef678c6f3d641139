namespace Ludo.GamePlay;

/// <summary>
/// Who plays one team: where the numbers of its die come from and who picks the piece a roll
/// moves when it may move several.
/// </summary>
public interface ISeat
{
    /// <summary>A person at this machine, who rolls by tapping the die and picks by tapping a piece; any other seat does both by itself.</summary>
    bool IsPerson { get; }

    /// <summary>The number of the team's roll, from <paramref name="low"/> up to below <paramref name="highExclusive"/>.</summary>
    int Draw(string team, int low, int highExclusive);

    /// <summary>The piece to move among the eligible ones (two or more, in roster order); null when a person is to tap it.</summary>
    PlayerInfo? Choose(string team, List<PlayerInfo> eligible, int number);
}

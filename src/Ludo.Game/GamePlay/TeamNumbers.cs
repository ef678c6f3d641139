using Ludo.Common;

namespace Ludo.GamePlay;

/// <summary>The rules number the teams 0 to 3 in turn order; the game names them.</summary>
public static class TeamNumbers
{
    private static readonly string[] Names = [AppConstants.Blue, AppConstants.Red, AppConstants.Green, AppConstants.Yellow];

    /// <summary>The team's number; -1 for a name that is no team's.</summary>
    public static int Of(string team)
    {
        // The game's names are the interned constants, found without hashing: the rules read them many times a move.
        for (var i = 0; i < Names.Length; i++)
        {
            if (ReferenceEquals(team, Names[i]))
            {
                return i;
            }
        }

        return ByValue(team);
    }

    private static int ByValue(string team) => team switch
    {
        AppConstants.Blue => 0,
        AppConstants.Red => 1,
        AppConstants.Green => 2,
        AppConstants.Yellow => 3,
        _ => -1,
    };

    public static string NameOf(int team) => Names[team];

    /// <summary>The names of the teams a match of this many plays, in turn order.</summary>
    public static string[] NamesOf(ReadOnlySpan<int> teams)
    {
        var names = new string[teams.Length];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = NameOf(teams[i]);
        }

        return names;
    }
}

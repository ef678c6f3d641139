using System.Globalization;

namespace Ludo.Rules.Tests;

/// <summary>
/// The names of the classic board's 76 blocks: the shared track of 52 in Blue's numbering
/// (each team's number 13 less than the one before it, round the track), then each team's home
/// column of five and its finish. The eight safe blocks carry their own names.
/// </summary>
internal static class ClassicBoard
{
    public static readonly string[] SafeNames =
    [
        "B1_R40_G27_Y14_5", "B9_R48_G35_Y22_3", "B14_R1_G40_Y27_1", "B22_R9_G48_Y35_3",
        "B27_R14_G1_Y40_2", "B35_R22_G9_Y48_1", "B40_R27_G14_Y1_3", "B48_R35_G22_Y9_4",
    ];

    private const string Letters = "BRGY";

    public static string[] Names()
    {
        var names = new List<string>();
        for (var b = 1; b <= 52; b++)
        {
            var numbers = new int?[4];
            for (var team = 0; team < 4; team++)
            {
                var n = ((((b - 1 - (13 * team)) % 52) + 52) % 52) + 1;
                numbers[team] = n == 52 ? null : n;
            }

            names.Add(NameOf(numbers));
        }

        for (var team = 0; team < 4; team++)
        {
            for (var n = 52; n <= 57; n++)
            {
                var numbers = new int?[4];
                numbers[team] = n;
                names.Add(NameOf(numbers));
            }
        }

        return [.. names];
    }

    public static Board Read() => BoardNames.Read(Names(), SafeNames);

    /// <summary>The block of the shared track with this Blue number (1 to 52).</summary>
    public static int Track(int blueNumber) => blueNumber - 1;

    private static string NameOf(int?[] numbers)
    {
        var fields = string.Join('_', numbers.Select((n, team) =>
            n is { } number ? Letters[team] + number.ToString(CultureInfo.InvariantCulture) : Letters[team].ToString()));
        return Array.Find(SafeNames, name => name.StartsWith(fields + "_", StringComparison.Ordinal)) ?? fields + "_2";
    }
}

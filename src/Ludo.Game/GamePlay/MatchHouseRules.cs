using Ludo.Common;
using Ludo.Rules;

namespace Ludo.GamePlay;

/// <summary>
/// The house rules the next match opened in a runtime is played with, given as its seats are
/// (<see cref="MatchSeats.GiveNext"/>) and taken once by the match; a match given none, as the
/// design's two modes are, plays the design's rules.
/// </summary>
public static class MatchHouseRules
{
    /// <summary>The next match opened in this runtime is played with these house rules.</summary>
    public static void GiveNext(HouseRules rules) => Given().Rules = rules;

    /// <summary>The house rules given for the match opening now, once; none when none were given.</summary>
    internal static HouseRules TakeGiven()
    {
        var given = Given();
        var rules = given.Rules;
        given.Rules = HouseRules.None;
        return rules;
    }

    private static GivenRules Given() => Runtime.Current.Services.GetOrAdd(() => new GivenRules());

    private sealed class GivenRules
    {
        public HouseRules Rules { get; set; }
    }
}

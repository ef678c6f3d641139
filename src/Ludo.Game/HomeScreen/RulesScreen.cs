using Ludo.GamePlay;
using Ludo.Rules;

namespace Ludo.HomeScreen;

/// <summary>
/// The "How to play" screen over the home screen: the rules as this game plays them, with its
/// own pieces and dice. Opened in a match with house rules, the rows those rules change say so.
/// </summary>
public sealed class RulesScreen : HomeOverlay
{
    /// <summary>Each house rule, the row it changes and that row's text while the rule is on.</summary>
    public static readonly (HouseRules Rule, string Row, string Text)[] HouseRows =
    [
        (HouseRules.LeaveOnOneOrSix, "Leave", "House rule, leave on 1 or 6: a one or a six brings a piece out onto your start square. Blue starts."),
        (HouseRules.CaptureBeforeHome, "Finish", "House rule, capture before home: a piece goes up its column only once its team has captured, or when nothing else could move."),
        (HouseRules.Blocks, "Safe", "Start and star squares are safe. House rule, blocks: two pieces of one team on another square block it."),
        (HouseRules.QuickMatch, "Place", "House rule, quick match: the first team with all four pieces in the centre wins, and the match ends."),
    ];

    /// <summary>The rows' texts by row name, with the design's text of each.</summary>
    public readonly Dictionary<string, (Text Text, string Design)> rows = [];

    protected override void OnOpening()
    {
        var rules = GameHandler.Instance?.HouseRules ?? HouseRules.None;
        foreach (var (text, design) in rows.Values)
        {
            text.Content = design;
        }

        foreach (var (rule, row, changed) in HouseRows)
        {
            if ((rules & rule) != 0 && rows.TryGetValue(row, out var shown))
            {
                shown.Text.Content = changed;
            }
        }
    }
}

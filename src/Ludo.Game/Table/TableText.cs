/*
 * Converts a MatchTable to one line of text and back. Parse cuts the text at commas, reads a part
 * as either the house rules or a colour's seat, leaves the seat's value to ParseSeat, and stops at
 * the first error. Format writes the same form, seats in team order and the rules last. Both
 * directions use the same two word lists, whose positions are the team and strength numbers, so
 * reordering a list changes what stored text means.
 */
using Ludo.GamePlay;
using Ludo.Rules;

namespace Ludo.Table;

/// <summary>
/// A table written out, as the command line gives it and the preferences keep it: seats
/// <c>colour=person:NAME</c> or <c>colour=computer:easy|normal|hard|expert</c> parted by commas, and
/// <c>rules=quick+capture+one-or-six+blocks</c> for its house rules.
/// </summary>
public static class TableText
{
    /// <summary>
    /// The position is the team number: "green" is team 2 in seats and in SeatOf.
    /// </summary>
    private static readonly string[] Colours = ["blue", "red", "green", "yellow"];
    /// <summary>
    /// The position is cast to and from ComputerStrength, so the order must follow that enum's
    /// values.
    /// </summary>
    private static readonly string[] Strengths = ["easy", "normal", "hard", "expert"];

    /// <summary>The table written; null with what is wrong in a sentence for anything else, never a throw.</summary>
    public static MatchTable? Parse(string? text, out string? error)
    {
        // Null means the colour has not been named yet, which is how a second mention is told from
        // a first.
        var seats = new SeatChoice?[Board.Teams];
        var rules = HouseRules.None;
        // Null text reads as empty and blank parts are dropped, so
        // "blue=person:Ann,,red=computer:hard" has two parts, while empty text falls through to
        // the check for two seats.
        foreach (var part in (text ?? string.Empty).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first equals sign parts key from value, so "blue=person:a=b" gives the name
            // "a=b".
            var equals = part.IndexOf('=', StringComparison.Ordinal);
            var key = (equals < 0 ? part : part[..equals]).Trim();
            var value = equals < 0 ? string.Empty : part[(equals + 1)..].Trim();
            if (key.Equals("rules", StringComparison.OrdinalIgnoreCase))
            {
                // Rules are joined by a plus sign because commas already part the seats; they
                // become commas again for HouseRuleNames.
                if (!HouseRuleNames.TryParse(value.Replace('+', ','), out rules, out var unknown))
                {
                    error = $"'{unknown}' is no house rule ({string.Join(", ", HouseRuleNames.All)})";
                    return null;
                }

                continue;
            }

            var team = Array.FindIndex(Colours, colour => colour.Equals(key, StringComparison.OrdinalIgnoreCase));
            if (team < 0)
            {
                error = $"'{key}' is no colour (blue, red, green or yellow)";
                return null;
            }

            if (seats[team] is not null)
            {
                error = $"{Colours[team]} is given twice";
                return null;
            }

            seats[team] = ParseSeat(Colours[team], value, out error);
            if (error is not null)
            {
                return null;
            }
        }

        // Colours not named become empty seats, so "blue=person:Ann" alone has one seat and is
        // refused below.
        var table = new MatchTable([.. seats.Select(seat => seat ?? SeatChoice.Empty)], rules);
        if (!table.CanStart)
        {
            error = "a table needs at least two seats";
            return null;
        }

        error = null;
        return table;
    }

    /// <summary>The table written so that <see cref="Parse"/> reads it back the same; empty colours are left out.</summary>
    public static string Format(MatchTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var parts = new List<string>(Board.Teams + 1);
        for (var team = 0; team < Board.Teams; team++)
        {
            var seat = table.SeatOf(team);
            if (seat.Sits)
            {
                // Relies on names without commas, as IsNameCharacter demands; a comma would split
                // the seat in two when parsed.
                parts.Add(Colours[team] + "=" + (seat.Kind == SeatKind.Person ? "person:" + seat.Name : "computer:" + Strengths[(int)seat.Strength]));
            }
        }

        if (table.Rules != HouseRules.None)
        {
            parts.Add("rules=" + HouseRuleNames.Format(table.Rules).Replace(',', '+'));
        }

        return string.Join(',', parts);
    }

    /// <summary>
    /// Gives either a seat with a null error or null with the error set; the caller tests the
    /// error. The colour serves only the messages.
    /// </summary>
    private static SeatChoice? ParseSeat(string colour, string value, out string? error)
    {
        error = null;
        // Cut at the first colon, so a name may hold colons itself. A bare "person" leaves an
        // empty detail, which IsName accepts: a person without a name.
        var colon = value.IndexOf(':', StringComparison.Ordinal);
        var kind = (colon < 0 ? value : value[..colon]).Trim();
        var detail = colon < 0 ? string.Empty : value[(colon + 1)..].Trim();
        if (kind.Equals("person", StringComparison.OrdinalIgnoreCase))
        {
            if (!SeatChoice.IsName(detail))
            {
                error = $"'{detail}' is not a name: at most {SeatChoice.NameLength} letters, digits, spaces or punctuation, no comma";
                return null;
            }

            return SeatChoice.Person(detail);
        }

        if (kind.Equals("computer", StringComparison.OrdinalIgnoreCase))
        {
            // No strength is assumed: a bare "computer" looks up an empty word, finds nothing and
            // is refused.
            var strength = Array.FindIndex(Strengths, name => name.Equals(detail, StringComparison.OrdinalIgnoreCase));
            if (strength < 0)
            {
                error = $"'{detail}' is no strength for the computer at {colour} (easy, normal, hard or expert)";
                return null;
            }

            return SeatChoice.Computer((ComputerStrength)strength);
        }

        // The kind is empty for "blue", "blue=" and "blue=:x"; these get the full form to type
        // instead of a quoted empty word.
        error = kind.Length == 0
            ? $"{colour} has no seat: {colour}=person:NAME or {colour}=computer:easy|normal|hard|expert"
            : $"'{kind}' is no kind of seat at {colour} (person or computer)";
        return null;
    }
}

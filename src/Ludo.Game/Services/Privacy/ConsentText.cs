using System.Text.RegularExpressions;

namespace Ludo.Services.Privacy;

/// <summary>One run of a consent text: plain words, or a link with its label and address.</summary>
public sealed record TextRun(string Text, string? Link);

/// <summary>
/// Splits a consent text into plain runs and links. Only the plain form
/// <c>&lt;a href="address"&gt;label&lt;/a&gt;</c> is a link; anything else stays plain text.
/// </summary>
public static partial class ConsentText
{
    public static IReadOnlyList<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var at = 0;
        foreach (Match match in Anchor().Matches(text))
        {
            if (match.Index > at)
            {
                runs.Add(new TextRun(text[at..match.Index], null));
            }

            runs.Add(new TextRun(match.Groups["label"].Value, match.Groups["href"].Value));
            at = match.Index + match.Length;
        }

        if (at < text.Length)
        {
            runs.Add(new TextRun(text[at..], null));
        }

        return runs;
    }

    public static string Link(string label, string address) => $"<a href=\"{address}\">{label}</a>";

    [GeneratedRegex("<a href=\"(?<href>[^\"<>]*)\">(?<label>[^<>]*)</a>", RegexOptions.CultureInvariant)]
    private static partial Regex Anchor();
}

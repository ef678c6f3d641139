using System.Net;
using System.Text.RegularExpressions;

namespace Ludo.Services.Privacy;

/// <summary>One run of a consent text: plain words, or a link with its label and address.</summary>
public sealed record TextRun(string Text, string? Link);

/// <summary>
/// Splits a consent text into plain runs and links. Only the plain form
/// <c>&lt;a href="address"&gt;label&lt;/a&gt;</c> is a link; anything else stays plain text.
/// Addresses come from the deployment's settings, so what goes into an anchor is escaped: a quote
/// or bracket in an address can neither end the anchor early nor show as markup.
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

            runs.Add(new TextRun(WebUtility.HtmlDecode(match.Groups["label"].Value), Normalised(WebUtility.HtmlDecode(match.Groups["href"].Value))));
            at = match.Index + match.Length;
        }

        if (at < text.Length)
        {
            runs.Add(new TextRun(text[at..], null));
        }

        return runs;
    }

    public static string Link(string label, string address) => $"<a href=\"{WebUtility.HtmlEncode(address)}\">{WebUtility.HtmlEncode(label)}</a>";

    /// <summary>
    /// The address as the link opener should get it: an absolute address in its canonical form
    /// (a quote or space percent-encoded); anything else unchanged, for the opener to refuse.
    /// </summary>
    private static string Normalised(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.AbsoluteUri : address;

    [GeneratedRegex("<a href=\"(?<href>[^\"<>]*)\">(?<label>[^<>]*)</a>", RegexOptions.CultureInvariant)]
    private static partial Regex Anchor();
}

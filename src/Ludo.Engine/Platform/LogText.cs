using System.Globalization;
using System.Text;

namespace Ludo.Engine.Platform;

/// <summary>
/// Makes text from files, names and arguments safe to show as one line of a log or a terminal:
/// a line break in it could forge a log line of its own, and an escape sequence could drive the
/// terminal. Control characters are shown instead: <c>\n</c>, <c>\r</c>, <c>\t</c>, <c>\e</c>
/// for LF, CR, TAB and ESC, <c>\xHH</c> for the other C0 and C1 controls and DEL, and
/// <c>\u{HHHH}</c> for the invisible format controls (bidi overrides and isolates, zero-width
/// characters) and the Unicode line and paragraph separators. A backslash is doubled only where
/// it could otherwise be read as the start of one of these, so a Windows path reads as it is.
/// </summary>
public static class LogText
{
    public static string Escape(string text)
    {
        if (!NeedsEscaping(text))
        {
            return text;
        }

        var shown = new StringBuilder(text.Length + 16);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\\')
            {
                shown.Append(i + 1 < text.Length && StartsAnEscape(text[i + 1]) ? @"\\" : @"\");
            }
            else
            {
                AppendShown(shown, c);
            }
        }

        return shown.ToString();
    }

    private static bool NeedsEscaping(string text)
    {
        foreach (var c in text)
        {
            if (c == '\\' || IsControl(c) || IsHidden(c))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A backslash followed by this would read as an escape, or as the first half of a doubled backslash.</summary>
    private static bool StartsAnEscape(char next) =>
        next is '\\' or 'n' or 'r' or 't' or 'e' or 'x' or 'u' || IsControl(next) || IsHidden(next);

    private static void AppendShown(StringBuilder shown, char c)
    {
        switch (c)
        {
            case '\n':
                shown.Append(@"\n");
                break;
            case '\r':
                shown.Append(@"\r");
                break;
            case '\t':
                shown.Append(@"\t");
                break;
            case '\x1B':
                shown.Append(@"\e");
                break;
            case var _ when IsControl(c):
                shown.Append(CultureInfo.InvariantCulture, $@"\x{(int)c:X2}");
                break;
            case var _ when IsHidden(c):
                shown.Append(CultureInfo.InvariantCulture, $@"\u{{{(int)c:X4}}}");
                break;
            default:
                shown.Append(c);
                break;
        }
    }

    /// <summary>C0 controls, DEL and the C1 controls.</summary>
    private static bool IsControl(char c) => c < ' ' || c is >= '\x7F' and <= '\x9F';

    /// <summary>Characters that change how the text around them shows or breaks, without showing themselves.</summary>
    private static bool IsHidden(char c) =>
        c > '\x9F' && CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}

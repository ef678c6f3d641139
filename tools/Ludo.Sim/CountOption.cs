using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Ludo.Sim;

/// <summary>
/// A command-line option that takes a count, a whole number from one up. It parses the value
/// itself, so that a value that is no such number is a usage error saying so; with the default
/// conversion, a validator reading the value threw instead.
/// </summary>
public static class CountOption
{
    public static Option<int> Create(string name, string description, Func<int> byDefault, int most = int.MaxValue) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => byDefault(),
        CustomParser = result => Parse(result, name, most),
    };

    private static int Parse(ArgumentResult result, string name, int most)
    {
        // A bare option, or one given twice, is an error the parser reports itself.
        if (result.Tokens is not [var token])
        {
            return 0;
        }

        if (!int.TryParse(token.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1 || count > most)
        {
            result.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} takes a whole number from 1 to {most}, not \"{token.Value}\""));
        }

        return count;
    }
}

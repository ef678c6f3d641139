using System.Numerics;
using Ludo.Art;

namespace Ludo.Desktop.Tests;

/// <summary>Tells which number a die shows from which of its pip places are dark, by the game's own pip patterns.</summary>
public static class DiceFaces
{
    /// <summary>Every place a pip may have on some face, in the die's own units from its centre.</summary>
    public static IReadOnlyList<Vector2> PipPlaces { get; } =
        [.. Enumerable.Range(1, 6).SelectMany(DiceArt.Pips).Distinct().Select(cell => DiceArt.FaceCentre + (cell * DiceArt.PipSpacing))];

    /// <summary>The number whose pips are exactly the dark places; null when a place is unclear or no face matches.</summary>
    /// <param name="dark">One per place of <see cref="PipPlaces"/>: a pip, bare face, or neither (null).</param>
    public static int? NumberShowing(IReadOnlyList<bool?> dark)
    {
        if (dark.Any(place => place is null))
        {
            return null;
        }
        for (var number = 1; number <= 6; number++)
        {
            var pips = DiceArt.Pips(number).Select(cell => DiceArt.FaceCentre + (cell * DiceArt.PipSpacing)).ToHashSet();
            if (PipPlaces.Select((place, i) => pips.Contains(place) == dark[i]).All(match => match))
            {
                return number;
            }
        }
        return null;
    }
}

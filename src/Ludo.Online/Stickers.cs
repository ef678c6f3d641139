namespace Ludo.Online;

/// <summary>The fixed reactions; no free text is ever passed on.</summary>
public static class Stickers
{
    public static IReadOnlyList<string> All { get; } = ["nice", "oops", "good-game", "thumb"];

    public static bool IsKnown(string? sticker) => sticker is not null && All.Contains(sticker);
}

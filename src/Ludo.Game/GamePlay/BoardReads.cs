using Ludo.Common;
using Ludo.Rules;

namespace Ludo.GamePlay;

/// <summary>
/// The board of the block names read last in this process, with what was wrong with them:
/// every game scene names its blocks alike, and a board is only ever read, so a scene whose
/// names are those read last takes that board rather than parsing every name again.
/// </summary>
public static class BoardReads
{
    private static Read? last;

    /// <summary>The board the names describe, and each problem with them added to <paramref name="problems"/>, as <see cref="BoardNames.Read"/> gives them.</summary>
    public static Board Of(string[] names, ICollection<string> problems)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(problems);
        var read = Volatile.Read(ref last);
        if (read is null || !read.Names.AsSpan().SequenceEqual(names) || !read.SafeNames.AsSpan().SequenceEqual(AppConstants.safeBlock))
        {
            var found = new List<string>();
            string[] copied = [.. names];
            string[] safe = [.. AppConstants.safeBlock];
            read = new Read(copied, safe, BoardNames.Read(copied, safe, found), [.. found]);
            Volatile.Write(ref last, read);
        }

        foreach (var problem in read.Problems)
        {
            problems.Add(problem);
        }

        return read.Board;
    }

    private sealed record Read(string[] Names, string[] SafeNames, Board Board, string[] Problems);
}

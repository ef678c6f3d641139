namespace Ludo.Statistics;

/// <summary>
/// Sums of counts that stop at the largest number their type holds instead of wrapping round
/// into a negative, which a later read would take for a damaged file or save.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => int.CreateSaturating((long)a + b);

    public static long Add(long a, long b) => long.CreateSaturating((Int128)a + b);

    public static long Sum(IEnumerable<long> counts) => counts.Aggregate(0L, Add);
}

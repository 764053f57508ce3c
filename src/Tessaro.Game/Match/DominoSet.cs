namespace Tessaro.Game.Match;

/// <summary>The double-six set in its fixed order: 0-0, 1-0, 1-1, 2-0 ... 6-6 (higher half as <c>rightDots</c>).</summary>
public static class DominoSet
{
    public const int Size = 28;

    public static Domino[] Create()
    {
        var set = new Domino[Size];
        var i = 0;
        for (var high = 0; high <= 6; high++)
        {
            for (var low = 0; low <= high; low++)
            {
                set[i++] = new Domino { name = $"{high}-{low}", rightDots = high, leftDots = low };
            }
        }

        return set;
    }

    /// <summary>Index in the set order of the tile with these two halves, in either order.</summary>
    public static int IndexOf(int a, int b)
    {
        var high = Math.Max(a, b);
        var low = Math.Min(a, b);
        return high * (high + 1) / 2 + low;
    }
}

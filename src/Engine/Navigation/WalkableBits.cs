using System.Numerics;

namespace Gravelfront.Engine.Navigation;

/// <summary>
/// Which cells of a grid an agent may stand in, as bits: once row by row and once column by column, so a
/// search scans straight lines 64 cells at a time in both axes. The grid carries a one-cell blocked border,
/// so scans and neighbour tests never leave it.
/// </summary>
internal sealed class WalkableBits
{
    public WalkableBits(int width, int height)
    {
        this.width = width;
        this.height = height;
        rowWords = (width + 63) >> 6;
        columnWords = (height + 63) >> 6;
        rows = new ulong[rowWords * height];
        columns = new ulong[columnWords * width];
    }

    private WalkableBits(WalkableBits other)
    {
        width = other.width;
        height = other.height;
        rowWords = other.rowWords;
        columnWords = other.columnWords;
        rows = (ulong[])other.rows.Clone();
        columns = (ulong[])other.columns.Clone();
    }

    /// <summary>Cells along x, border included.</summary>
    public int width { get; }

    /// <summary>Cells along z, border included.</summary>
    public int height { get; }

    public int rowWords { get; }

    public int columnWords { get; }

    /// <summary>Row-major bits: row y, cell x is bit x % 64 of word y * rowWords + x / 64.</summary>
    public ulong[] rows { get; }

    /// <summary>Column-major bits: column x, cell y is bit y % 64 of word x * columnWords + y / 64.</summary>
    public ulong[] columns { get; }

    public WalkableBits Clone() => new(this);

    /// <summary>Takes every bit of <paramref name="other"/>, a grid of the same size.</summary>
    public void CopyFrom(WalkableBits other)
    {
        if (other.width != width || other.height != height)
            throw new ArgumentException("The grids differ in size.", nameof(other));
        Array.Copy(other.rows, rows, rows.Length);
        Array.Copy(other.columns, columns, columns.Length);
    }

    public bool IsWalkable(int x, int y) => (rows[y * rowWords + (x >> 6)] & (1UL << x)) != 0;

    public void Set(int x, int y)
    {
        rows[y * rowWords + (x >> 6)] |= 1UL << x;
        columns[x * columnWords + (y >> 6)] |= 1UL << y;
    }

    public void Clear(int x, int y)
    {
        rows[y * rowWords + (x >> 6)] &= ~(1UL << x);
        columns[x * columnWords + (y >> 6)] &= ~(1UL << y);
    }

    /// <summary>
    /// Walks a row (or, given the column bits, a column) from <paramref name="from"/> in direction
    /// <paramref name="step"/> (+1 or -1) and returns the first cell where a straight jump must stop with a
    /// result: <paramref name="goal"/> when it lies on the way, or a cell where one of the two neighbouring
    /// lines opens up after being blocked (a forced neighbour). Returns -1 when a blocked cell comes first.
    /// The line must not be the border.
    /// </summary>
    public static int Scan(ulong[] bits, int words, int line, int from, int step, int goal)
    {
        int self = line * words;
        int above = self + words;
        int below = self - words;
        int w = from >> 6;
        if (step > 0)
        {
            ulong mask = ~0UL << from;
            for (; ; w++)
            {
                ulong up = bits[above + w];
                ulong down = bits[below + w];
                ulong upBefore = w > 0 ? bits[above + w - 1] >> 63 : 0UL;
                ulong downBefore = w > 0 ? bits[below + w - 1] >> 63 : 0UL;
                ulong opens = (up & ~((up << 1) | upBefore)) | (down & ~((down << 1) | downBefore));
                ulong current = bits[self + w];
                ulong stops = (~current | opens) & mask;
                mask = ~0UL;
                if (stops == 0)
                    continue;
                int found = (w << 6) + BitOperations.TrailingZeroCount(stops);
                if ((uint)(goal - from) < (uint)(found - from))
                    return goal;
                return (current & (1UL << found)) != 0 ? found : -1;
            }
        }
        else
        {
            ulong mask = ~0UL >> (63 - (from & 63));
            for (; ; w--)
            {
                ulong up = bits[above + w];
                ulong down = bits[below + w];
                ulong upAfter = w + 1 < words ? bits[above + w + 1] << 63 : 0UL;
                ulong downAfter = w + 1 < words ? bits[below + w + 1] << 63 : 0UL;
                ulong opens = (up & ~((up >> 1) | upAfter)) | (down & ~((down >> 1) | downAfter));
                ulong current = bits[self + w];
                ulong stops = (~current | opens) & mask;
                mask = ~0UL;
                if (stops == 0)
                    continue;
                int found = (w << 6) + 63 - BitOperations.LeadingZeroCount(stops);
                if ((uint)(from - goal) < (uint)(from - found))
                    return goal;
                return (current & (1UL << found)) != 0 ? found : -1;
            }
        }
    }
}

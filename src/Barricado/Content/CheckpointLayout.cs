namespace Barricado.Content;

/// <summary>A checkpoint drawn as a map, far rows first: one character per metre across, one row per two metres along the
/// road, the nearest row 8 m ahead of where the car stops.</summary>
/// <remarks>'E' enemy, 'C' crate (breakable), 'X' explosive barrel, 'B' static block, '.' or ' ' empty. The road spans the
/// middle eight columns of a map of any even width up to fourteen; the car drives down the middle two.</remarks>
public sealed record CheckpointLayout(string Name, params string[] Rows)
{
    public const float RowSpacing = 2f;
    public const float FirstRowAhead = 8f;

    /// <summary>Every placed thing: its kind and its position in metres across (x) and ahead of the stop (z).</summary>
    public IEnumerable<(char Kind, float X, float Z)> Placements()
    {
        for (int r = 0; r < Rows.Length; r++)
        {
            string row = Rows[Rows.Length - 1 - r];
            for (int c = 0; c < row.Length; c++)
            {
                char k = char.ToUpperInvariant(row[c]);
                if (k is '.' or ' ') continue;
                if (k is not ('E' or 'C' or 'X' or 'B'))
                    throw new FormatException($"Checkpoint \"{Name}\": unknown mark '{row[c]}' in row \"{row}\".");
                yield return (k, c - (row.Length - 1) / 2f, FirstRowAhead + r * RowSpacing);
            }
        }
    }
}

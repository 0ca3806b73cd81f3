namespace Barricado.Content;

/// <summary>A checkpoint drawn as a map, far rows first: one character per metre across, one row per two metres along the
/// road, the nearest row 8 m ahead of where the car stops.</summary>
/// <remarks>Marks (<see cref="Marks"/>): 'E' rifleman, 'A' armoured rifleman, 'S' rifleman behind a shield, 'R' runner,
/// 'M' boss; 'C' crate, 'W' wall, 'X' explosive barrel, 'F' fuel truck, 'B' static block; '.' or ' ' empty. The road spans
/// the middle eight columns of a map of any even width up to fourteen; the car drives down the middle two.</remarks>
public sealed record CheckpointLayout(string Name, params string[] Rows)
{
    public const float RowSpacing = 2f;
    public const float FirstRowAhead = 8f;
    public const int MaxWidth = 14;

    /// <summary>Every mark a map may hold besides the empty ones.</summary>
    public const string Marks = "EASRMCWXFB";

    /// <summary>Health an enemy shot takes from the car unless the level says otherwise.</summary>
    public const int DefaultShotDamage = 10;

    /// <summary>Health each shot of the map's enemies takes from the car.</summary>
    public int ShotDamage { get; init; } = DefaultShotDamage;

    /// <summary>The marks that stand for enemies.</summary>
    public const string EnemyMarks = "EASRM";

    public static bool IsEmpty(char mark) => mark is '.' or ' ';

    public static bool IsKnown(char mark) => IsEmpty(mark) || Marks.Contains(char.ToUpperInvariant(mark));

    /// <summary>Every placed thing: its kind and its position in metres across (x) and ahead of the stop (z).</summary>
    public IEnumerable<(char Kind, float X, float Z)> Placements()
    {
        for (int r = 0; r < Rows.Length; r++)
        {
            string row = Rows[Rows.Length - 1 - r];
            for (int c = 0; c < row.Length; c++)
            {
                char k = char.ToUpperInvariant(row[c]);
                if (IsEmpty(k)) continue;
                if (!IsKnown(k)) throw new FormatException($"Checkpoint \"{Name}\": unknown mark '{row[c]}' in row \"{row}\".");
                yield return (k, c - (row.Length - 1) / 2f, FirstRowAhead + r * RowSpacing);
            }
        }
    }

    /// <summary>How many enemies the map holds.</summary>
    public int EnemyCount => Rows.Sum(r => r.Count(ch => EnemyMarks.Contains(char.ToUpperInvariant(ch))));

    /// <summary>A key that is the same for two maps with the same rows.</summary>
    public string ContentKey => string.Join('/', Rows) + "/" + ShotDamage;
}

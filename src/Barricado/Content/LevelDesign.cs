namespace Barricado.Content;

/// <summary>One authored level, as read from its level file: its id, whether it comes back after the last level, its
/// setting, the coins it pays, its checkpoints and its sub-levels, each a road of chunk names ("start", "plain", "end", or
/// one of its checkpoints).</summary>
public sealed record LevelDesign(
    string Id,
    bool Repeat,
    string Setting,
    int Coins,
    IReadOnlyDictionary<string, CheckpointLayout> Checkpoints,
    IReadOnlyList<IReadOnlyList<string>> SubLevels,
    string SourcePath)
{
    public const string Start = "start";
    public const string Plain = "plain";
    public const string End = "end";

    /// <summary>The sub-level ids ("level_03_2").</summary>
    public IEnumerable<string> SubLevelIds() => SubLevels.Select((_, i) => SubLevelId(i));

    public string SubLevelId(int index) => $"{Id}_{index + 1}";

    /// <summary>How many checkpoints the level holds over all its sub-levels.</summary>
    public int CheckpointCount => SubLevels.Sum(road => road.Count(Checkpoints.ContainsKey));

    /// <summary>Whether one of the level's checkpoints holds a boss.</summary>
    public bool HasBoss => SubLevels.Any(road => road.Any(name => Checkpoints.TryGetValue(name, out var c) && c.Rows.Any(r => r.Contains('M'))));
}

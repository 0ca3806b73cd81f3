namespace Barricado.Content;

/// <summary>One authored level: its id, whether it comes back after the last level, and its sub-levels, each a road
/// written as chunk names ("start", "plain", "end", or a checkpoint layout's name).</summary>
public sealed record LevelDesign(string Id, bool Repeat, params string[] SubLevels)
{
    /// <summary>The sub-level ids ("level_03_2").</summary>
    public IEnumerable<string> SubLevelIds() => SubLevels.Select((_, i) => $"{Id}_{i + 1}");

    public static string[] Road(string subLevel) => subLevel.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

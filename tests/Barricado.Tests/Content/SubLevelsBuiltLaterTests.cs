using Barricado.Content;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.Content;

/// <summary>Content created to build its sub-levels later (a window spreads them over the splash's frames) ends with the same
/// sub-levels, built in the same order from the same templates, as content that builds them at once.</summary>
public sealed class SubLevelsBuiltLaterTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sub_levels_built_later_one_at_a_time_or_on_first_use_match_those_built_at_once(bool stepByStep)
    {
        using var atOnceGame = new TestGame();
        using var laterGame = new TestGame();
        var atOnce = BarricadoContent.Create(atOnceGame.Engine);
        var later = BarricadoContent.Create(laterGame.Engine, buildSubLevelsLater: true);

        Assert.True(atOnce.SubLevelsBuilt);
        Assert.False(later.SubLevelsBuilt);
        // The catalogue is complete before any sub-level is built: the flow can name every level.
        Assert.Equal(atOnce.LevelsConfig.Levels.SelectMany(l => l.SubLevels), later.LevelsConfig.Levels.SelectMany(l => l.SubLevels));
        if (stepByStep)
        {
            int steps = 0;
            while (later.BuildNextSubLevel()) steps++;
            Assert.Equal(later.Designs.Sum(d => d.SubLevels.Count), steps);
        }

        Assert.Equal(Shape(atOnce), Shape(later));
        Assert.True(later.SubLevelsBuilt);
        Assert.False(later.BuildNextSubLevel());
    }

    // Each sub-level with its chunk templates' names: names are handed out in build order, so a different order shows.
    private static List<string> Shape(BarricadoContent content) =>
        content.SubLevels.OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => p.Key + ": " + string.Join(", ", p.Value.Chunks.Select(c => c.Name)) + $" ({p.Value.CheckpointsBefore}/{p.Value.CheckpointsInLevel})")
            .ToList();
}

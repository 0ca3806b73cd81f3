/*
 * Plays real sub-levels with a scripted player to hold the difficulty curve in place. Each case
 * feeds sub-level ids to a common helper, which starts the sub-level, runs the game until the
 * fixture records a result and tells whether it was a win. One test uses a player that does not
 * aim at targets, the other a low-skill player under several seeds.
 */
using Barricado.Content;
using Barricado.Game.Autoplay;
using Barricado.Tests.Game;
using Xunit;
using Xunit.Abstractions;

namespace Barricado.Tests.Content;

/// <summary>The difficulty curve: the first three levels forgive a car that hits nothing and a clumsy player, every later level
/// is lost by a car that hits nothing.</summary>
public sealed class LevelBalanceTests : IDisposable
{
    private const int ForgivingLevels = 3;

    private readonly LevelFixture m_f = new();
    private readonly ITestOutputHelper m_output;

    public LevelBalanceTests(ITestOutputHelper output) => m_output = output;

    public void Dispose() => m_f.Dispose();

    public static TheoryData<int> LevelNumbers()
    {
        var data = new TheoryData<int>();
        // Numbers start at 1 to match the level names in the test output, so the tests subtract 1
        // to index the list.
        for (int i = 1; i <= Levels.All.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void A_car_that_never_hits_anything_survives_only_the_first_three_levels(int number)
    {
        var level = Levels.All[number - 1];
        var lost = new List<string>();
        foreach (var id in level.SubLevelIds())
        {
            if (!PlaysThrough(id)) lost.Add(id);
            // One lost sub-level already decides the level, so the rest are not simulated.
            if (lost.Count > 0) break;
        }
        m_output.WriteLine($"{level.Id}: lost {string.Join(", ", lost)}");
        if (number <= ForgivingLevels) Assert.Empty(lost);
        else Assert.NotEmpty(lost);
    }

    public static TheoryData<int, int> ForgivingLevelsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        // Three levels with three seeds each give nine cases.
        for (int level = 1; level <= ForgivingLevels; level++)
            foreach (int seed in new[] { 1, 2, 3 }) data.Add(level, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(ForgivingLevelsAndSeeds))]
    public void A_clumsy_player_wins_the_first_three_levels_with_the_car_as_it_comes(int number, int seed)
    {
        foreach (var id in Levels.All[number - 1].SubLevelIds())
            Assert.True(PlaysThrough(id, new ScriptedPlayer(m_f.Game.Engine, () => m_f.Level, () => m_f.Rig.Drawing,
                () => m_f.Hud?.StartButtonScreenPosition) { Skill = 0.4f, Seed = seed }), $"{id} lost at skill 0.4, seed {seed}");
    }

    /// <summary>Plays one sub-level with every line drawn across the sky; true when the car reached the finish.</summary>
    private bool PlaysThrough(string subLevel) =>
        PlaysThrough(subLevel, new ScriptedPlayer(m_f.Game.Engine, () => m_f.Level, () => m_f.Rig.Drawing, () => m_f.Hud?.StartButtonScreenPosition)
        {
            AimsAtTargets = false,
        });

    private bool PlaysThrough(string subLevel, ScriptedPlayer player)
    {
        // The fixture's counters keep rising while one test plays several sub-levels, so the
        // result is found by comparing with the counts taken before this play.
        int completed = m_f.Result.Completed, failed = m_f.Result.Failed;
        m_f.Game.Engine.Input.Source = player;
        m_f.Level.Initialize(m_f.Content.SubLevels[subLevel]);
        // Either result ends the wait; a sub-level that has none after 120 seconds fails the test
        // instead of counting as a loss.
        m_f.Game.RunUntil(() => m_f.Result.Completed + m_f.Result.Failed > completed + failed, 120f, $"{subLevel} finished");
        m_output.WriteLine($"{subLevel}: HP {m_f.Car.CurrentHP}/{m_f.Car.MaxHP}, {player.StrokesDrawn} lines");
        return m_f.Result.Completed > completed;
    }
}

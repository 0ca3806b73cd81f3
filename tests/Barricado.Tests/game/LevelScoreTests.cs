/*
 * Checks the star and coin rules of LevelScore by itself, with no game running. The calls follow
 * the order of play: StartLevel, then for each sub-level StartSubLevel, the events, and
 * FinishSubLevel with the health left.
 */
using Barricado.Game;
using Xunit;

namespace Barricado.Tests.Game;

public sealed class LevelScoreTests
{
    /// <summary>
    /// Health of 0.67 with 8 hits in 10 keeps all three stars; 0.65 health or 7 hits in 10 costs
    /// one, and failing both leaves one. With no shots fired there is no miss to count.
    /// </summary>
    [Theory]
    // health at the finish, shots fired, shots hit -> stars
    [InlineData(1f, 10, 10, 3)]
    [InlineData(1f, 0, 0, 3)]
    [InlineData(0.67f, 10, 8, 3)]
    [InlineData(0.65f, 10, 8, 2)]
    [InlineData(1f, 10, 7, 2)]
    [InlineData(0.1f, 10, 2, 1)]
    public void Stars_come_from_the_health_left_and_the_shots_that_hit(float health, int fired, int hit, int stars)
    {
        var score = new LevelScore();
        score.StartLevel();
        score.StartSubLevel();
        for (int i = 0; i < fired; i++) score.ShotFired();
        for (int i = 0; i < hit; i++) score.ShotHit();
        score.FinishSubLevel(health);
        Assert.Equal(stars, score.Stars);
    }

    [Fact]
    public void Coins_are_the_base_of_the_level_plus_what_was_destroyed_and_a_lost_play_of_a_sub_level_does_not_count()
    {
        var score = new LevelScore();
        score.StartLevel();
        score.StartSubLevel();
        score.EnemyDown();
        score.CrateBroken();
        score.FinishSubLevel(1f);

        // The second sub-level is lost once: what that play destroyed is forgotten when it starts again.
        score.StartSubLevel();
        score.BarrelBlown();
        score.EnemyDown();
        score.StartSubLevel();
        score.BarrelBlown();
        score.FinishSubLevel(0.5f);

        // One enemy and one crate, both from the first sub-level; the enemy of the lost play is
        // gone.
        Assert.Equal(2, score.EnemiesDown + score.CratesBroken);
        Assert.Equal(LevelScore.EnemyCoins + LevelScore.CrateCoins + LevelScore.BarrelCoins, score.DestroyedBonus);
        Assert.Equal(70 + score.DestroyedBonus, score.Coins(70));
        // The mean over the finished sub-levels: (1 + 0.5) / 2.
        Assert.Equal(0.75f, score.HealthLeft);

        // A new level forgets the old one.
        score.StartLevel();
        Assert.Equal(0, score.DestroyedBonus);
        Assert.Equal(LevelScore.MaxStars, score.Stars);
    }

    /// <summary>
    /// Level 12 authored at 0 adds 12 steps; a level at or before its place adds none. Negative
    /// file coins give 0, and a sum too large for an int stops at int.MaxValue.
    /// </summary>
    [Theory]
    // file coins, level index, authored place -> base
    [InlineData(60, 4, 4, 60)]
    [InlineData(40, 12, 0, 40 + 12 * LevelScore.CoinsPerLevel)]
    [InlineData(95, 11, 11, 95)]
    [InlineData(-10, 3, 3, 0)]
    [InlineData(40, 2, 5, 40)]
    [InlineData(40, int.MaxValue, 0, int.MaxValue)]
    public void The_base_is_the_level_file_s_and_rises_for_a_repeat_played_after_its_place(int file, int level, int authored, int expected)
    {
        Assert.Equal(expected, LevelScore.BaseCoins(file, level, authored));
        Assert.Equal(0, new LevelScore().Coins(-100));
    }
}

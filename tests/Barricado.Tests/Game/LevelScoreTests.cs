/*
 * Checks the stars and coins that LevelScore gives, feeding it events by hand with no game
 * running. The calls follow the order of play: StartLevel, StartSubLevel, the events, then
 * FinishSubLevel with the health left.
 */
using Barricado.Game;
using Xunit;

namespace Barricado.Tests.Game;

public sealed class LevelScoreTests
{
    /// <summary>
    /// Three stars need both values high: 0.67 health with 8 of 10 hits earns them, 0.65 health
    /// with the same hits does not, nor does full health with 7 of 10. Firing nothing costs no
    /// star.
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

        // One enemy and one crate from the first sub-level; the enemy downed in the lost play is
        // not among them.
        Assert.Equal(2, score.EnemiesDown + score.CratesBroken);
        Assert.Equal(LevelScore.EnemyCoins + LevelScore.CrateCoins + LevelScore.BarrelCoins, score.DestroyedBonus);
        Assert.Equal(LevelScore.BaseCoins(7) + score.DestroyedBonus, score.Coins(LevelScore.BaseCoins(7)));
        // The mean of the two finished sub-levels: (1 + 0.5) / 2.
        Assert.Equal(0.75f, score.HealthLeft);

        // A new level forgets the old one.
        score.StartLevel();
        Assert.Equal(0, score.DestroyedBonus);
        Assert.Equal(LevelScore.MaxStars, score.Stars);
    }

    [Fact]
    public void The_base_rises_level_after_level_through_the_repeated_levels_and_nothing_pays_below_zero()
    {
        for (int level = 1; level < 200; level++) Assert.True(LevelScore.BaseCoins(level) > LevelScore.BaseCoins(level - 1));
        // Below the first level the base stays at the first level's coins, and at the far end it
        // stops at int.MaxValue instead of wrapping to a negative.
        Assert.Equal(LevelScore.FirstLevelCoins, LevelScore.BaseCoins(-5));
        var score = new LevelScore();
        Assert.Equal(0, score.Coins(-100));
        Assert.Equal(int.MaxValue, LevelScore.BaseCoins(int.MaxValue));
    }
}

/*
 * Checks how a coin amount is divided for the flying coins: CountFor gives the array length, Fill
 * writes the shares into it, and Add sums them back to the amount with no rounding error left.
 */
using Orvel.Core.UI;
using Xunit;

namespace Orvel.Core.Modules.Tests.UI;

public sealed class CoinSharesTests
{
    [Theory]
    [InlineData(3.5, new[] { 1.17, 1.17, 1.16 })]
    [InlineData(0.4, new[] { 0.4 })]
    [InlineData(1000, new[] { 100.0, 100, 100, 100, 100, 100, 100, 100, 100, 100 })]
    [InlineData(10, new[] { 1.0, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(2, new[] { 1.0, 1 })]
    [InlineData(20.01, new[] { 2.0, 2, 2, 2, 2, 2, 2, 2, 2, 2.01 })]
    public void An_increase_is_split_into_shares_that_add_up_to_it_exactly(double diff, double[] expected)
    {
        // For 3.5 the whole part gives 3 shares: 1.17, 1.17 and a last one of 1.16 that takes up
        // the rounding.
        int count = CoinShares.CountFor(diff, 10);
        var shares = new double[count];
        CoinShares.Fill(diff, shares);
        Assert.Equal(expected, shares);

        double landed = 0;
        foreach (var share in shares) landed = CoinShares.Add(landed, share);
        Assert.Equal(diff, landed);
    }

    [Theory]
    [InlineData(0.01, 5, 1)]
    [InlineData(4.99, 5, 4)]
    [InlineData(7, 5, 5)]
    [InlineData(1e12, 10, 10)]
    public void The_number_of_coins_is_the_whole_part_clamped(double diff, int max, int count)
    {
        // Clamping works at both ends: 0.01 is raised to 1 coin, 7 is cut to the maximum of 5.
        Assert.Equal(count, CoinShares.CountFor(diff, max));
    }
}

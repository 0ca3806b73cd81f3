/*
 * Checks how GameStrings shortens money amounts and the table of magnitude names behind it. The
 * expected text depends on the current culture, so the formatting tests set one through
 * CultureScope, which puts the old one back on disposal.
 */
using Orvel.Meta.ResultScreen;
using Xunit;

namespace Orvel.Core.Modules.Tests.ResultScreen;

[Collection(CultureCollection.Name)]
public sealed class GameStringsTests
{
    /// <summary>
    /// Below 1000, negatives included, the number is left whole. Above that three digits remain:
    /// 12345 / 1000 = 12.345 becomes 12.3, and int.MaxValue becomes 2.15.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-5000, "-5000")]
    [InlineData(1000, "1.00 k")]
    [InlineData(1500, "1.50 k")]
    [InlineData(12345, "12.3 k")]
    [InlineData(123456, "123 k")]
    [InlineData(2500000, "2.50 m")]
    [InlineData(2000000000, "2.00 bil")]
    [InlineData(int.MaxValue, "2.15 bil")]
    public void Amounts_are_shortened_to_three_digits_and_a_magnitude(int amount, string text)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(text, GameStrings.GetMoneyShortVariant(amount));
    }

    [Fact]
    public void The_locale_decimal_separator_is_kept()
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal("1,50 k", GameStrings.GetMoneyShortVariant(1500));
        Assert.Equal("12,3 k", GameStrings.GetMoneyShortVariant(12345));
    }

    [Fact]
    public void Small_amounts_use_the_default_format()
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal("007", GameStrings.GetMoneyShortVariant(7, "000"));
    }

    [Fact]
    public void There_is_a_name_for_each_power_of_a_thousand_up_to_a_centillion()
    {
        // Index i names 1000 to the power i + 1, so index 100 stands for 10 to the power 303, a
        // centillion.
        Assert.Equal(101, GameStrings.NUMBERS_NAMES.Count);
        Assert.Equal(["k", "m", "billion"], GameStrings.NUMBERS_NAMES.Take(3));
        Assert.Equal("centillion", GameStrings.NUMBERS_NAMES[100]);
        Assert.Equal(101, GameStrings.NUMBERS_NAMES.Distinct().Count());
    }
}

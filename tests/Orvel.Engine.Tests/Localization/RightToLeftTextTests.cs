using Orvel.Engine.Localization;
using Xunit;

namespace Orvel.Engine.Tests.Localization;

public sealed class RightToLeftTextTests
{
    [Theory]
    [InlineData("Play", "Play")]
    [InlineData("", "")]
    // Hebrew needs no joining: the letters are laid out from the right.
    [InlineData("שלום", "םולש")]
    // Latin words and numbers inside keep their own order; brackets are mirrored.
    [InlineData("שלום Hello World", "Hello World םולש")]
    [InlineData("יש 25 נקודות", "תודוקנ 25 שי")]
    [InlineData("(שלום)", "(םולש)")]
    // Each line on its own.
    [InlineData("אב\nגד", "בא\nדג")]
    public void Lines_are_put_into_drawing_order(string logical, string visual) => Assert.Equal(visual, RightToLeftText.Fix(logical));

    [Fact]
    public void Arabic_letters_take_their_joined_forms()
    {
        // "بيت": beh initial, yeh medial, teh final; drawn right to left, so reversed.
        Assert.Equal("\uFE96\uFEF4\uFE91", RightToLeftText.Fix("\u0628\u064A\u062A"));
        // Alef does not join forward: "ابا" is alef isolated, beh initial, alef final.
        Assert.Equal("\uFE8E\uFE91\uFE8D", RightToLeftText.Fix("\u0627\u0628\u0627"));
        // Lam followed by alef becomes one ligature.
        Assert.Equal("\uFEFB", RightToLeftText.Fix("\u0644\u0627"));
    }
}

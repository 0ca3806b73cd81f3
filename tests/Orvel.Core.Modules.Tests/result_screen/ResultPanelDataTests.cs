/*
 * Pins the text form of ResultPanelData: field names, their order and number formatting. The
 * fractions 0.5 and 1.25 depend on the culture, so the test fixes it to en-US.
 */
using Orvel.Meta.ResultScreen;
using Xunit;

namespace Orvel.Core.Modules.Tests.ResultScreen;

[Collection(CultureCollection.Name)]
public sealed class ResultPanelDataTests
{
    [Fact]
    public void Text_form_lists_the_fields_in_order()
    {
        using var culture = new CultureScope("en-US");
        var data = new ResultPanelData
        {
            LevelIndex = 2, MinAccuracy = 0.5f, MaxAccuracy = 100, CurrentAccuracy = 75, AllStarsCount = 3, StarsCount = 2,
            SoftMoneyProfit = 40, IsAnimate = true, LeaderboardPosition = 1, TargetParameterValue = 1.25f,
        };
        // Model3d is left unset and prints as nothing after its equals sign, while the field
        // itself stays in the list.
        Assert.Equal(
            "[ResultPanelData LevelIndex=2 MinAccuracy=0.5 MaxAccuracy=100 CurrentAccuracy=75 AllStarsCount=3 StarsCount=2 " +
            "SoftMoneyProfit=40 IsAnimate=True Model3d= LeaderboardPosition=1 TargetParameterValue=1.25]",
            data.ToString());
    }
}

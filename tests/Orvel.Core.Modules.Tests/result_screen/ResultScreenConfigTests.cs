/*
 * Checks the small pieces of logic in ResultScreenConfig: the text form of its items, the default
 * for defeats and the widget mask. None of these tests shows a screen; a TestGame is created only
 * where an item needs a panel template to name.
 */
using Orvel.Meta.ResultScreen;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.ResultScreen;

public sealed class ResultScreenConfigTests
{
    [Fact]
    public void Item_text_form_names_the_module_for_module_items_and_the_panel_for_panel_items()
    {
        using var game = new TestGame();
        var panel = game.Engine.CreateTemplate("WinPanel");
        // The plain result item has neither a module nor a panel, so only its type is printed.
        Assert.Equal("[ResultScreenItem m_resultType=Result]", new ResultScreenConfig.ResultScreenItem { ResultType = EResultScreenType.Result }.ToString());
        Assert.Equal("[ResultScreenItem m_resultType=Module m_moduleName=ShopModule]",
            new ResultScreenConfig.ResultScreenItem { ResultType = EResultScreenType.Module, ModuleName = "ShopModule" }.ToString());
        Assert.Equal("[ResultScreenItem m_resultType=UIPanel m_uiPanel=WinPanel]",
            new ResultScreenConfig.ResultScreenItem { ResultType = EResultScreenType.UIPanel, UiPanel = panel }.ToString());
    }

    [Fact]
    public void A_new_item_is_played_after_a_defeat_too()
    {
        // Items that do not set the flag therefore play after wins and defeats alike; skipping a
        // defeat has to be asked for.
        Assert.True(new ResultScreenConfig.ResultScreenItem().OnDefeat);
    }

    [Theory]
    [InlineData((EResultScreenWidget)0, EResultScreenWidget.title, false)]
    [InlineData(EResultScreenWidget.title | EResultScreenWidget.moneyProfit, EResultScreenWidget.moneyProfit, true)]
    [InlineData(EResultScreenWidget.title | EResultScreenWidget.moneyProfit, EResultScreenWidget.stars, false)]
    [InlineData((EResultScreenWidget)255, EResultScreenWidget.level, true)]
    public void The_mask_decides_which_widgets_may_show(EResultScreenWidget mask, EResultScreenWidget widget, bool shown)
    {
        // The mask is a set of flags: title and moneyProfit together admit moneyProfit but not
        // stars, 0 admits none of the widgets tested, and 255 includes level.
        Assert.Equal(shown, new ResultScreenConfig { ResultScreenWidgetMask = mask }.IsShown(widget));
    }
}

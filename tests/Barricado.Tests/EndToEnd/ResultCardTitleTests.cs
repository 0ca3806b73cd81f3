/*
 * Wins the first level with the scripted player, then reads the labels of the result card once its
 * widgets have had time to appear, to check that a single title is among them.
 */
using Barricado.Tests.EndToEnd;
using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Engine.UI;
using Xunit;

namespace Barricado.Tests.EndToEnd;

public sealed class ResultCardTitleTests
{
    [Fact]
    public void The_card_of_a_won_level_has_one_title_and_it_names_the_level()
    {
        using var run = new GameRun();
        run.InstallAutoplay();
        run.Game.RunUntil(() => run.Startup.UI.IsShow(UIPanels.ResultPanel), 120f, "the result card of level 1");
        // Read at leisure: the scripted player leaves the card alone while its widgets pop in.
        run.Game.Engine.Input.Source = run.Game.Pointer;
        run.Game.RunFor(1.5f);

        // Line breaks become spaces, so a title set over two lines still matches "LEVEL 1".
        var texts = run.Startup.UI.TryGetPanel(UIPanels.ResultPanel)!.SceneObject.GetComponentsInChildren<TextLabel>()
            .Where(l => !string.IsNullOrWhiteSpace(l.Text)).Select(l => l.Text.Replace('\n', ' ')).ToList();
        // Both outcomes are searched for, so a FAILED title left on a won card would count as a
        // second one.
        var titles = texts.Where(t => t.Contains("COMPLETE", StringComparison.Ordinal) || t.Contains("FAILED", StringComparison.Ordinal)).ToList();
        var title = Assert.Single(titles);
        Assert.Contains("LEVEL 1", title, StringComparison.Ordinal);
    }
}

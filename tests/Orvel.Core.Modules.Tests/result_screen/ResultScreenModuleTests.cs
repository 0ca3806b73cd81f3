/*
 * Checks how ResultScreenModule plays the configured screens in order and hides itself after the
 * last. Showing the module fills a queue from ResultScreenItems, leaving out undefined items and,
 * after a defeat, those with OnDefeat off; hiding the current screen starts the next. Panel and
 * Result build such items, and each test sets the configuration before the module is shown.
 * Loading takes time, so the tests advance the game until a condition holds.
 */
using Meta.UI;
using Orvel.Meta.ResultScreen;
using Orvel.Meta.ResultScreen.Ui;
using Xunit;
using Item = Orvel.Meta.ResultScreen.ResultScreenConfig.ResultScreenItem;

namespace Orvel.Core.Modules.Tests.ResultScreen;

public sealed class ResultScreenModuleTests
{
    /// <summary>
    /// The template's name matters, because the tests later look the panel up through the UIPanels
    /// entry of the same name.
    /// </summary>
    private static Item Panel(ResultScreenRig rig, string name, bool onDefeat = true) =>
        new() { ResultType = EResultScreenType.UIPanel, UiPanel = rig.Engine.CreateTemplate(name), OnDefeat = onDefeat };

    private static Item Result(bool onDefeat = true) => new() { ResultType = EResultScreenType.Result, OnDefeat = onDefeat };

    [Fact]
    public void The_module_is_named_after_its_class_and_loads_on_first_show()
    {
        using var rig = new ResultScreenRig();
        // Nothing is loaded before the first request, so the module found afterwards was created
        // by that request.
        Assert.Null(rig.Controller.Container.TryGetModule(nameof(ResultScreenModule)));
        rig.ShowResult(ResultScreenRig.Won());
        Assert.Equal("ResultScreenModule", rig.Module.TypeName);
        Assert.True(rig.IsModuleShown);
    }

    [Fact]
    public void After_a_defeat_only_items_marked_for_defeats_play()
    {
        using var rig = new ResultScreenRig();
        // After the defeat only the third item may play. The first two cover both a result item
        // and a panel item being left out.
        rig.Config.ResultScreenItems = [Result(onDefeat: false), Panel(rig, "WinPanel", onDefeat: false), Panel(rig, "LosePanel")];
        var args = ResultScreenRig.Won();
        args.IsWin = false;
        rig.Controller.TryShowModule(nameof(ResultScreenModule), args);
        rig.Game.RunUntil(() => rig.Ui.IsShow(UIPanels.LosePanel), 5f);
        Assert.Null(rig.Panel);
        Assert.Null(rig.Ui.TryGetPanel(UIPanels.WinPanel));

        rig.Ui.HidePanel(UIPanels.LosePanel);
        rig.Game.RunUntil(() => !rig.IsModuleShown, 5f, "the module hiding after the last screen");
    }

    [Fact]
    public void A_defeat_with_nothing_to_play_hides_the_module_at_once()
    {
        using var rig = new ResultScreenRig();
        rig.Config.ResultScreenItems = [Result(onDefeat: false)];
        var args = ResultScreenRig.Won();
        args.IsWin = false;
        rig.Controller.TryShowModule(nameof(ResultScreenModule), args);
        // A module that is not loaded yet also counts as not shown, so the test waits for loading
        // before checking that it has hidden.
        rig.Game.RunUntil(() => rig.Controller.Container.TryGetModule(nameof(ResultScreenModule)) is not null, 5f);
        rig.Game.RunFrames(2);
        Assert.False(rig.IsModuleShown);
        Assert.Null(rig.Panel);
    }

    [Fact]
    public void Undefined_items_never_enter_the_queue()
    {
        using var rig = new ResultScreenRig();
        rig.Config.ResultScreenItems = [new Item(), Panel(rig, "WinPanel"), new Item()];
        rig.Controller.TryShowModule(nameof(ResultScreenModule), ResultScreenRig.Won());
        rig.Game.RunUntil(() => rig.Ui.IsShow(UIPanels.WinPanel), 5f);
        var ui = rig.Module.SceneObject.GetComponentInChildren<ResultScreenModuleUi>()!;
        // WinPanel has left the queue to become the current item. A trailing undefined item that
        // had been queued would make this count 1.
        Assert.Equal(0, ui.QueuedCount);
        Assert.Equal(EResultScreenType.UIPanel, ui.CurrentResultScreenItem!.ResultType);
    }

    [Fact]
    public void An_empty_configuration_hides_the_module_right_after_it_shows()
    {
        using var rig = new ResultScreenRig();
        rig.Config.ResultScreenItems = [];
        bool shown = false;
        // The event is latched in a flag because the module hides right after showing, too soon
        // for polling its visible state to catch it.
        rig.Controller.OnModuleShowEvent += m => shown |= m is ResultScreenModule;
        rig.Controller.TryShowModule(nameof(ResultScreenModule), ResultScreenRig.Won());
        rig.Game.RunUntil(() => shown, 5f);
        Assert.False(rig.IsModuleShown);
    }

    [Fact]
    public void Screens_play_one_after_another_and_the_module_hides_after_the_last()
    {
        using var rig = new ResultScreenRig();
        rig.Config.ResultScreenItems = [Panel(rig, "WinPanel"), Panel(rig, "LosePanel")];
        rig.Controller.TryShowModule(nameof(ResultScreenModule), ResultScreenRig.Won());
        rig.Game.RunUntil(() => rig.Ui.IsShow(UIPanels.WinPanel), 5f);
        // The second panel must not even exist while the first is on screen.
        Assert.Null(rig.Ui.TryGetPanel(UIPanels.LosePanel));
        rig.Ui.HidePanel(UIPanels.WinPanel);
        rig.Game.RunUntil(() => rig.Ui.IsShow(UIPanels.LosePanel), 5f);
        Assert.True(rig.IsModuleShown);
        rig.Ui.HidePanel(UIPanels.LosePanel);
        rig.Game.RunUntil(() => !rig.IsModuleShown, 5f);
    }

    [Fact]
    public void Replay_clears_the_remaining_screens_hides_the_module_and_calls_the_level_back()
    {
        using var rig = new ResultScreenRig();
        // A second screen is queued behind the result so that the test can tell whether replay
        // drops it.
        rig.Config.ResultScreenItems = [Result(), Panel(rig, "WinPanel")];
        int replays = 0;
        var args = ResultScreenRig.Won();
        args.EventReplay = () => replays++;
        var panel = rig.ShowResult(args);
        Assert.True(panel.Data!.IsAnimate);
        Assert.Equal(args.CompletedLevelIndex, panel.Data.LevelIndex);

        panel.Data.EventReplay!();
        Assert.Equal(1, replays);
        Assert.False(rig.IsModuleShown);
        // Hiding the result panel would normally start the next screen. The second that follows
        // gives WinPanel time to appear if the queue had not been cleared.
        rig.Ui.HidePanel(UIPanels.ResultPanel);
        rig.Game.RunFor(1f);
        Assert.Null(rig.Ui.TryGetPanel(UIPanels.WinPanel));
    }

    [Fact]
    public void A_module_item_that_cannot_be_shown_is_skipped()
    {
        using var rig = new ResultScreenRig();
        // The unknown module can never report being hidden, so waiting for it would block the
        // queue. Reaching WinPanel proves it was passed over.
        rig.Config.ResultScreenItems = [new Item { ResultType = EResultScreenType.Module, ModuleName = "NoSuchModule" }, Panel(rig, "WinPanel")];
        rig.Controller.TryShowModule(nameof(ResultScreenModule), ResultScreenRig.Won());
        rig.Game.RunUntil(() => rig.Ui.IsShow(UIPanels.WinPanel), 5f);
    }

    [Fact]
    public void The_data_model_is_stored_under_its_class_name_and_starts_with_no_refusals()
    {
        using var rig = new ResultScreenRig();
        Assert.Equal(0, rig.Data.ProfitMultiplierTryIndex);
        // The save key includes the namespace, so moving or renaming the class would change where
        // saved refusals are looked up.
        Assert.Equal("Orvel.Meta.ResultScreen.ResultScreenData", Orvel.Core.Storage.IPersistenceExtensions.GetDefaultSaveKey(rig.Data));
    }
}

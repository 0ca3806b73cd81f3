/*
 * Checks that a module's UI and a view's UI follow the module's shown state, and that their start
 * panel comes and goes with them. RigWithUi registers a panel template and builds a module with a
 * child UI; tests then load the configuration and read the UI, the UIManager and the Journal. The
 * UI's flag changes inside the controller's call, while the panel may take frames to appear or go,
 * so panel checks wait with RunUntil.
 */
using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Core.Framework.Loading;
using Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;
using Orvel.Core.UI;
using Orvel.Engine.Assets;
using Xunit;

namespace Orvel.Core.Modules.Tests.Framework.Modules;

public sealed class ModuleUiTests
{
    /// <summary>
    /// Registration, panel reference and UIManager lookups must share this key, or the waits for
    /// the panel time out.
    /// </summary>
    private const string PanelKey = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Returns a rig whose configuration is added but not yet loaded; the caller loads it and
    /// disposes the rig. The panel template is registered even when panelKey is null, so only the
    /// UI's reference is missing then.
    /// </summary>
    private static ModulesRig RigWithUi(out LoadingModuleConfig config, string? panelKey = PanelKey)
    {
        var rig = new ModulesRig();
        rig.Engine.Assets.Register(PanelKey, null, AssetKind.Template, () =>
        {
            var t = rig.Engine.CreateTemplate("ModulePanel", rect: true);
            t.AddComponent<RecordingModulePanel>();
            return t;
        });
        config = rig.AddTemplateModule<RecordingModule>(LoadingModuleConfig.Mode.LoadOnStart, root =>
        {
            var ui = root.CreateChild("Ui").AddComponent<RecordingUi>();
            ui.StartPanelRef = panelKey is null ? null : new PanelAssetReference(panelKey);
        });
        return rig;
    }

    [Fact]
    public void The_UI_shows_and_hides_with_its_module_and_its_panel_gets_the_module()
    {
        using var rig = RigWithUi(out var config);
        rig.Load(config);
        var module = rig.Module<RecordingModule>();
        var ui = (RecordingUi)rig.Controller.Container.GetContainer(module).Ui!;
        var manager = rig.Project.Resolve<UIManager>();

        rig.Controller.TryShowModule(nameof(RecordingModule));
        Assert.True(ui.IsShowed.CurrentValue);
        // The panel has to be up before it is fetched, as the line below relies on a result that
        // is not null.
        rig.Game.RunUntil(() => manager.IsShow(PanelKey), 5f, "the panel");
        var panel = manager.TryGetPanel<RecordingModulePanel>(PanelKey)!;
        Assert.Same(module, panel.Module);

        rig.Controller.HideModule(module);
        Assert.False(ui.IsShowed.CurrentValue);
        rig.Game.RunUntil(() => manager.TryGetPanel(PanelKey) is null, 5f, "the panel's hide");
        // The UI's entries lie inside the module's: the module shows first and hides last. The
        // filter drops init and bind entries.
        Assert.Equal(["show RecordingModule", "show RecordingUi", "hide RecordingUi", "hide RecordingModule"],
            rig.Journal.Entries.Where(e => e.StartsWith("show", StringComparison.Ordinal) || e.StartsWith("hide", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_view_UI_shows_and_hides_its_panel_with_the_module_of_its_view()
    {
        using var rig = new ModulesRig();
        rig.Engine.Assets.Register(PanelKey, null, AssetKind.Template, () =>
        {
            var t = rig.Engine.CreateTemplate("ViewPanel", rect: true);
            // A plain panel is enough here, because the module is read from the UI and not from
            // the panel.
            t.AddComponent<UIPanel>();
            return t;
        });
        var config = rig.AddTemplateModule<RecordingModule>(LoadingModuleConfig.Mode.LoadOnStart, root =>
        {
            root.CreateChild("View").AddComponent<RecordingView>();
            root.CreateChild("Ui").AddComponent<RecordingViewUi>().StartPanelRef = new PanelAssetReference(PanelKey);
        });
        rig.Load(config);
        var module = rig.Module<RecordingModule>();
        var ui = (RecordingViewUi)rig.Controller.Container.GetContainer(module).Ui!;
        var manager = rig.Project.Resolve<UIManager>();
        // The UI is typed to the view, so its module must be the one its view belongs to.
        Assert.Same(module, ui.Module);
        Assert.False(ui.IsShowed.CurrentValue);

        rig.Controller.TryShowModule(nameof(RecordingModule));
        Assert.True(ui.IsShowed.CurrentValue);
        rig.Game.RunUntil(() => manager.IsShow(PanelKey), 5f, "the view's panel");

        rig.Controller.HideModule(module);
        Assert.False(ui.IsShowed.CurrentValue);
        rig.Game.RunUntil(() => manager.TryGetPanel(PanelKey) is null, 5f, "the view panel's hide");
        // Same nesting as for a UI attached directly to the module.
        Assert.Equal(["show RecordingModule", "show RecordingViewUi", "hide RecordingViewUi", "hide RecordingModule"],
            rig.Journal.Entries.Where(e => e.StartsWith("show", StringComparison.Ordinal) || e.StartsWith("hide", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_UI_initialised_while_its_module_is_shown_shows_at_once()
    {
        using var rig = new ModulesRig();
        // The module shows itself in OnInit, so nothing here calls Show. The UI has to act on a
        // flag that is already true.
        rig.Load(rig.AddTemplateModule<SelfShowingModule>(LoadingModuleConfig.Mode.LoadOnStart, root =>
            root.CreateChild("Ui").AddComponent<SelfShowingUi>()));

        var ui = (SelfShowingUi)rig.Controller.Container.GetContainer(nameof(SelfShowingModule)).Ui!;

        Assert.True(ui.IsShowed.CurrentValue);
    }

    [Fact]
    public void Without_a_panel_reference_the_UI_follows_its_module_but_shows_no_panel()
    {
        using var rig = RigWithUi(out var config, panelKey: null);
        rig.Load(config);
        var manager = rig.Project.Resolve<UIManager>();

        rig.Controller.TryShowModule(nameof(RecordingModule));
        // Gives a panel time to appear, so that the empty list below means something.
        rig.Game.RunFrames(5);

        // Proves the UI did show, so the lack of panels comes from the missing reference alone.
        Assert.Contains("show RecordingUi", rig.Journal.Entries);
        Assert.Empty(manager.LoadedPanelIds);
    }
}

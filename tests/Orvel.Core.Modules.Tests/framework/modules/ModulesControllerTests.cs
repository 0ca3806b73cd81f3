/*
 * Checks the controller that loads, shows, hides and removes modules by name. Tests add
 * configurations to a ModulesRig; rig.Load registers a module up front, and without it
 * TryShowModule starts the load itself and the show follows frames later. Event handlers are
 * attached before the action under test, because they report changes as they happen. Showing a
 * registered module and hiding one act inside the call, but loading and unloading need frames, so
 * tests advance the game before checking those.
 */
using Modules.Core.Modules.Scripts.ReworkModules;
using Modules.Core.Modules.Scripts.ReworkModules.Modules;
using Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;
using Orvel.Engine.Assets;
using Xunit;

namespace Orvel.Core.Modules.Tests.Framework.Modules;

public sealed class ModulesControllerTests
{
    [Fact]
    public void A_registered_module_is_shown_inside_TryShowModule()
    {
        using var rig = new ModulesRig();
        rig.Load(rig.AddTemplateModule<RecordingModule>());
        var shown = new List<Module>();
        rig.Controller.OnModuleShowEvent += shown.Add;

        // No frame runs between this call and the checks, so the show must have happened inside
        // it.
        Assert.True(rig.Controller.TryShowModule(nameof(RecordingModule)));

        var module = rig.Module<RecordingModule>();
        Assert.True(module.IsShowed.CurrentValue);
        Assert.Equal([module], shown);
    }

    [Fact]
    public void An_unloaded_module_is_shown_at_the_end_of_the_frame_after_the_one_its_load_finished_in()
    {
        using var rig = new ModulesRig();
        // Only added, not loaded, so the controller has to load the module itself.
        rig.AddTemplateModule<RecordingModule>();
        rig.Engine.CreateObject("probe").AddComponent<LateProbe>();
        // Starts at -1 so that a value above zero means the event has fired.
        int addedFrame = -1, shownFrame = -1;
        var controller = rig.Controller;
        controller.ModuleAddedEvent += _ => addedFrame = rig.Engine.Clock.FrameCount;
        controller.OnModuleShowEvent += _ =>
        {
            shownFrame = rig.Engine.Clock.FrameCount;
            rig.Journal.Add($"shown {shownFrame}");
        };

        // True here means the request was accepted, not that the module is visible: nothing is
        // registered yet on the next line.
        Assert.True(controller.TryShowModule(nameof(RecordingModule), null));
        Assert.Equal(0, controller.Container.ModuleContainersCount);
        rig.Game.RunUntil(() => shownFrame > 0, 5f, "the show");

        Assert.True(addedFrame > 0);
        // If the module is registered in frame 5, the show must come in frame 6, neither at once
        // nor later.
        Assert.Equal(addedFrame + 1, shownFrame);
        // Shown after that frame's late update: at its end.
        var entries = rig.Journal.Entries;
        Assert.True(entries.IndexOf($"late {shownFrame}") < entries.IndexOf($"shown {shownFrame}"), rig.Journal.ToString());
    }

    [Fact]
    public void Hiding_a_template_module_that_unloads_on_hide_destroys_it_and_then_removes_it()
    {
        using var rig = new ModulesRig();
        rig.Load(rig.AddTemplateModule<RecordingModule>(LoadingModuleConfig.Mode.UnloadOnHide));
        var controller = rig.Controller;
        var events = new List<string>();
        controller.OnModuleHideEvent += m => events.Add("hide " + m.TypeName);
        controller.ModuleRemoveEvent += m => events.Add("remove " + m.TypeName);
        controller.TryShowModule(nameof(RecordingModule));
        // Taken before the hide, because the container no longer returns the module once it is
        // removed.
        var module = rig.Module<RecordingModule>();

        controller.HideModule(nameof(RecordingModule));
        // No frame has run yet, so only the hide has been reported. Destruction and the remove
        // event come with the next frame, and handlers of the hide event still see a registered
        // module.
        Assert.Equal(["hide RecordingModule"], events);
        rig.Game.RunFrames(1);

        Assert.True(module.IsDestroyed);
        Assert.Equal(["hide RecordingModule", "remove RecordingModule"], events);
        Assert.Equal(0, controller.Container.ModuleContainersCount);
        Assert.Null(controller.Container.TryGetModule(nameof(RecordingModule)));
    }

    [Fact]
    public void A_module_kept_after_hide_is_shown_again_without_loading()
    {
        using var rig = new ModulesRig();
        // This mode lacks UnloadOnHide, so hiding leaves the module in place.
        var config = rig.AddTemplateModule<RecordingModule>(LoadingModuleConfig.Mode.LoadOnStart);
        rig.Load(config);
        var controller = rig.Controller;
        controller.TryShowModule(nameof(RecordingModule));
        var module = rig.Module<RecordingModule>();

        controller.HideModule(nameof(RecordingModule));
        rig.Game.RunFrames(2);
        controller.TryShowModule(nameof(RecordingModule));

        Assert.False(module.IsDestroyed);
        Assert.True(module.IsShowed.CurrentValue);
        // A reload would raise the count to 2 and add a second init entry; both staying at one
        // shows that the same instance was reused.
        Assert.Equal(1, rig.Engine.Assets.GetLoadCount(config.ModuleRef!.RuntimeKey));
        Assert.Single(rig.Journal.Entries, "init RecordingModule");
    }

    [Fact]
    public void A_scene_module_that_unloads_on_hide_unloads_its_scene()
    {
        using var rig = new ModulesRig();
        rig.Load(rig.AddSceneModule<RecordingModule>("ModuleScene"));
        var controller = rig.Controller;
        controller.TryShowModule(nameof(RecordingModule));
        var removed = new List<Module>();
        controller.ModuleRemoveEvent += removed.Add;

        controller.HideModule(nameof(RecordingModule));
        // Lets the scene unload, which the hide only sets going.
        rig.Game.RunFrames(2);

        Assert.Null(rig.Engine.Scenes.GetLoaded("ModuleScene"));
        Assert.Single(removed);
    }

    [Theory]
    [InlineData(true, new[] { "OtherModule" })]
    [InlineData(false, new[] { "OtherModule", "RecordingModule" })]
    public void The_start_up_chain_skips_modules_not_loaded_at_start(bool onStart, string[] expected)
    {
        using var rig = new ModulesRig();
        rig.AddTemplateModule<RecordingModule>(LoadingModuleConfig.Mode.UnloadOnHide);
        rig.AddTemplateModule<OtherModule>(LoadingModuleConfig.Mode.All);
        var chain = rig.Controller.GetModulesLoader(onStart);

        chain.Execute();
        rig.Game.RunUntil(() => chain.IsCompleted, 5f, "the chain");
        rig.Game.RunFrames(1);

        // Sorted by type name, so this checks which modules were loaded and not in what order.
        Assert.Equal(expected, rig.Controller.Container.Containers.Select(c => c.Module.TypeName).Order());
    }

    [Fact]
    public void Show_and_hide_events_follow_changes_only_never_the_value_at_registration()
    {
        using var rig = new ModulesRig();
        var controller = rig.Controller;
        var events = new List<string>();
        // Also records the flag at registration, which is already true because SelfShowingModule
        // shows itself in OnInit.
        controller.ModuleAddedEvent += m => events.Add($"added {m.TypeName} shown={m.IsShowed.CurrentValue}");
        controller.OnModuleShowEvent += m => events.Add("show " + m.TypeName);
        controller.OnModuleHideEvent += m => events.Add("hide " + m.TypeName);
        rig.Load(rig.AddTemplateModule<SelfShowingModule>(LoadingModuleConfig.Mode.LoadOnStart));
        var module = rig.Module<SelfShowingModule>();

        module.Show(null);
        module.Hide();
        module.Hide();
        module.Show(null);

        // Four calls give two events. The first Show finds the module shown and the second Hide
        // finds it hidden, so neither is reported, nor is the flag that was already set at
        // registration.
        Assert.Equal(["added SelfShowingModule shown=True", "hide SelfShowingModule", "show SelfShowingModule"], events);
    }

    [Fact]
    public void The_active_module_is_the_earliest_registered_shown_one()
    {
        using var rig = new ModulesRig();
        rig.Load(rig.AddTemplateModule<RecordingModule>(LoadingModuleConfig.Mode.LoadOnStart));
        rig.Load(rig.AddTemplateModule<OtherModule>(LoadingModuleConfig.Mode.LoadOnStart));
        var container = rig.Controller.Container;
        // Both modules are registered but hidden, so there is no active one.
        Assert.Null(container.GetActiveModule());

        rig.Module<OtherModule>().Show(null);
        Assert.Same(rig.Module<OtherModule>(), container.GetActiveModule());
        rig.Module<RecordingModule>().Show(null);
        // RecordingModule was shown last but registered first, and it takes over from OtherModule.
        // Registration order decides, not the order of showing.
        Assert.Same(rig.Module<RecordingModule>(), container.GetActiveModule());
    }

    [Fact]
    public void Unknown_names_throw_the_not_found_texts_and_cannot_be_shown()
    {
        using var rig = new ModulesRig();
        var controller = rig.Controller;

        // An unknown name is an ordinary false for a show, while hiding it or asking for its
        // container throws.
        Assert.False(controller.TryShowModule("Missing"));
        var hide = Assert.Throws<KeyNotFoundException>(() => controller.HideModule("Missing"));
        // The text holds the type's full name and the name looked up, so moving or renaming Module
        // changes it.
        Assert.Equal("Modules.Core.Modules.Scripts.ReworkModules.Modules.Module 'Missing' not found", hide.Message);
        var get = Assert.Throws<KeyNotFoundException>(() => controller.Container.GetContainer("Missing"));
        Assert.Equal("Modules.Core.Modules.Scripts.ReworkModules.Container 'Missing' not found", get.Message);
    }

    [Fact]
    public void A_registered_module_without_a_configuration_cannot_be_shown()
    {
        using var rig = new ModulesRig();
        var config = rig.AddTemplateModule<RecordingModule>();
        rig.Load(config);
        // Removed only after loading, so the module stays registered while the lookup of its
        // configuration finds nothing. Being registered is not enough to be shown.
        rig.Loader.Configs.Remove(config);

        Assert.False(rig.Controller.TryShowModule(nameof(RecordingModule)));
        Assert.False(rig.Module<RecordingModule>().IsShowed.CurrentValue);
    }

    [Fact]
    public void A_refusing_validator_stops_the_show_before_anything_loads()
    {
        using var rig = new ModulesRig();
        var config = rig.AddTemplateModule<ArgsModule>();
        config.Validator = new PositiveValidator();

        // PositiveValidator accepts numbers above zero, so 0 is refused and 3 below is accepted.
        Assert.False(rig.Controller.TryShowModule(nameof(ArgsModule), new NumberArgs(0)));
        // Gives a load that was started by mistake time to show up in the load count.
        rig.Game.RunFrames(5);
        Assert.Equal(0, rig.Engine.Assets.GetLoadCount(config.ModuleRef!.RuntimeKey));

        Assert.True(rig.Controller.TryShowModule(nameof(ArgsModule), new NumberArgs(3)));
        // The accepted show starts the first load, so the module becomes active only after some
        // frames, with its arguments kept until then.
        rig.Game.RunUntil(() => rig.Controller.Container.GetActiveModule() is not null, 5f, "the show");
        Assert.Equal(3, rig.Module<ArgsModule>().Args!.N);
    }

    [Fact]
    public void Duplicate_configuration_names_are_a_hard_error_on_lookup()
    {
        using var rig = new ModulesRig();
        rig.AddTemplateModule<RecordingModule>();
        rig.AddTemplateModule<RecordingModule>();

        // Adding the same name twice is accepted; the error comes only when the name is looked up.
        Assert.Throws<InvalidOperationException>(() => rig.Controller.TryShowModule(nameof(RecordingModule)));
    }

    [Fact]
    public void Two_registered_modules_with_one_name_are_a_hard_error_and_the_first_stays()
    {
        using var rig = new ModulesRig();
        var first = rig.AddTemplateModule<RecordingModule>(LoadingModuleConfig.Mode.LoadOnStart);
        rig.Load(first);
        // The configuration names differ, but both point at the same template, so the clash is
        // between the module names at registration.
        var second = new LoadingModuleConfig { Name = "Copy", ModuleRef = first.ModuleRef };
        var command = rig.Project.Resolve<LoadModuleByConfigCommand.Factory>().Create(second, false);
        // Null means not completed yet, which the wait below tells apart from a reported failure.
        bool? result = null;
        command.Completed += (_, r) => result = r;

        command.Execute();
        rig.Game.RunUntil(() => result is not null, 5f, "the second load");

        Assert.False(result);
        Assert.Contains(rig.Game.Log.Entries, e => e.Message.Contains("already registered", StringComparison.Ordinal));
        // The failed load leaves the first module registered and intact.
        Assert.Equal(1, rig.Controller.Container.ModuleContainersCount);
        Assert.False(rig.Module<RecordingModule>().IsDestroyed);
    }

    [Fact]
    public void Many_modules_in_one_container_log_an_error_and_register_the_first()
    {
        using var rig = new ModulesRig();
        // Puts a second module on a child of the first one's root, so one container finds two.
        rig.Load(rig.AddTemplateModule<RecordingModule>(build: root => root.CreateChild("Second").AddComponent<OtherModule>()));

        // The message lists each candidate as object name and full type name, the one to be
        // registered first.
        Assert.Contains(rig.Game.Log.Entries, e => e.Message.StartsWith("Found many modules for ", StringComparison.Ordinal)
            && e.Message.Contains("RecordingModule (Orvel.Core.Modules.Tests.Framework.Modules.Fixtures.RecordingModule), Second (Orvel.Core.Modules.Tests.Framework.Modules.Fixtures.OtherModule)", StringComparison.Ordinal));
        Assert.Equal(nameof(RecordingModule), Assert.Single(rig.Controller.Container.Containers).Module.TypeName);
    }
}

/*
 * Checks how a module's components are found, ordered and installed when its scene or template
 * loads, and how the load commands complete. Installation tests build objects in an order or state
 * that matters, load them through ModulesRig, and read the outcome from the Journal's bind
 * entries, the module's container record or the log. The last two tests create load commands from
 * their factories and collect what Completed reports.
 */
using Modules.Core.Modules.Scripts.ReworkModules;
using Modules.Core.Modules.Scripts.ReworkModules.Modules;
using Orvel.Core.Framework.Loading;
using Orvel.Core.Modules.Tests.Framework.Modules;
using Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;
using Orvel.Engine.Animation;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Core.Modules.Tests.Framework.Loading;
using Xunit;

namespace Orvel.Core.Modules.Tests.Framework.Modules;

public sealed class ModuleInstallationTests
{
    [Fact]
    public void Components_in_the_order_UI_view_module_install_as_module_view_UI()
    {
        using var rig = new ModulesRig();
        rig.Engine.Scenes.Register("ModuleScene", 60, _ =>
        {
            // UI and view are created ahead of the module, the reverse of the expected result, so
            // creation order alone cannot make this pass.
            rig.Engine.CreateObject("Ui").AddComponent<RecordingUi>();
            rig.Engine.CreateObject("View").AddComponent<RecordingView>();
            rig.Engine.CreateObject("SceneContext").AddComponent<SceneContext>();
            rig.Engine.CreateObject("Module").AddComponent<RecordingModule>();
        });
        rig.Load(rig.AddConfig(new LoadingModuleConfig { Name = nameof(RecordingModule), Scenes = { new SceneLoadingSettings("ModuleScene") } }));

        // Only bind entries are compared, because RecordingModule journals its initialisation as
        // well.
        Assert.Equal(["bind RecordingModule", "bind RecordingView", "bind RecordingUi"], rig.Journal.Entries.Where(e => e.StartsWith("bind", StringComparison.Ordinal)));
        var record = rig.Controller.Container.GetContainer(nameof(RecordingModule));
        Assert.NotNull(record.View);
        Assert.NotNull(record.Ui);
    }

    [Fact]
    public void Unknown_kinds_and_exact_base_classes_are_logged_and_installed_last()
    {
        using var rig = new ModulesRig();
        rig.Load(rig.AddTemplateModule<RecordingModule>(LoadingModuleConfig.Mode.LoadOnStart, root =>
        {
            // Created before the view but expected to bind after it, since an unknown kind goes
            // last.
            root.CreateChild("Odd").AddComponent<OddComponent>();
            root.CreateChild("View").AddComponent<RecordingView>();
        }));

        Assert.Equal(["bind RecordingModule", "bind RecordingView", "bind OddComponent"], rig.Journal.Entries.Where(e => e.StartsWith("bind", StringComparison.Ordinal)));
        Assert.Contains(rig.Game.Log.Entries, e => e.Message == "Unknown base type for " + typeof(OddComponent).FullName);

        // A separate game without modules lets ClassOrder be asked directly. A component of
        // exactly Module gets int.MaxValue, which no other order can exceed, and the type is
        // logged.
        using var game = new Orvel.Testing.TestGame();
        var plain = game.Engine.CreateObject("plain").AddComponent<Module>();
        Assert.Equal(int.MaxValue, ModuleInstallation.ClassOrder(plain, game.Engine.Log));
        Assert.Contains(game.Log.Entries, e => e.Message == "Unknown base type for Modules.Core.Modules.Scripts.ReworkModules.Modules.Module");
    }

    [Fact]
    public void Inactive_objects_still_install_their_module_components_and_state_behaviours()
    {
        using var rig = new ModulesRig();
        rig.Load(rig.AddTemplateModule<RecordingModule>(LoadingModuleConfig.Mode.LoadOnStart, root =>
        {
            var hidden = root.CreateChild("Hidden");
            // The view and the animator sit under this object, so they are inactive through their
            // parent. A search limited to active objects would miss both.
            hidden.SetActive(false);
            hidden.CreateChild("View").AddComponent<RecordingView>();
            var builder = new AnimatorGraphBuilder("g");
            builder.AddLayer().AddState("idle").AddBehaviour<InjectedBehaviour>();
            hidden.CreateChild("Animated").AddComponent<Animator>().Graph = builder.Build();
        }));

        var record = rig.Controller.Container.GetContainer(nameof(RecordingModule));
        Assert.NotNull(record.View);
        // The behaviour lives in a state of the animator's graph, yet it resolves from the
        // module's container. Its Engine field being set shows that it was injected too.
        var behaviour = record.Module.Container.Resolve<InjectedBehaviour>();
        Assert.Same(rig.Engine, behaviour.Engine);
    }

    [Fact]
    public void The_registrator_starts_before_the_containers_other_startables()
    {
        using var rig = new ModulesRig();
        // The probe is installed into the module's own container, where its Initialize competes
        // with the registrator's.
        rig.Load(rig.AddTemplateModule<RecordingModule>(LoadingModuleConfig.Mode.LoadOnStart, root =>
            root.AddComponent<StartProbeInstaller>().AddTo(root)));

        // One means the module was registered before the probe started. Zero would mean the probe
        // ran first, and -1 that it never ran.
        Assert.Equal(1, StartProbe.ModulesSeenAtStart(rig.Engine));
    }

    [Fact]
    public void Two_scene_loads_complete_on_the_first_scene_loaded_notification()
    {
        using var rig = new ModulesRig();
        rig.Engine.Scenes.Register("A", 50, _ => { });
        rig.Engine.Scenes.Register("B", 51, _ => { });
        var factory = rig.Project.Resolve<LoadSceneCommand.Factory>();
        var a = factory.Create(new SceneLoadingSettings("A"));
        var b = factory.Create(new SceneLoadingSettings("B"));
        var completed = new List<string>();
        // Each handler also notes whether scene B is loaded at the moment of completion, which is
        // the last word of its entry.
        a.Completed += (_, ok) => completed.Add($"A {ok} {rig.Engine.Scenes.GetLoaded("B") is not null}");
        b.Completed += (_, ok) => completed.Add($"B {ok} {rig.Engine.Scenes.GetLoaded("B") is not null}");

        a.Execute();
        b.Execute();
        rig.Game.RunFrames(1);

        // Both commands report success while B is still not loaded, so B's command completed on
        // the notification for A. Code that waits on several scene commands at once cannot take
        // completion as proof that its own scene is there.
        Assert.Equal(["A True False", "B True False"], completed);
    }

    [Fact]
    public void Failing_loads_are_logged_and_complete_with_failure()
    {
        using var rig = new ModulesRig();
        // Neither this scene name nor the asset key below is registered in this test, so both
        // loads must fail.
        var scene = rig.Project.Resolve<LoadModuleSceneCommand.Factory>().Create(new SceneLoadingSettings("NoSuchScene"));
        var prefab = rig.Project.Resolve<LoadModulePrefabCommand.Factory>().Create(new ModuleAssetReference("ffffffffffffffffffffffffffffffff"));
        var results = new List<bool>();
        scene.Completed += (_, ok) => results.Add(ok);
        prefab.Completed += (_, ok) => results.Add(ok);

        scene.Execute();
        prefab.Execute();
        // Waits for both results, since a load need not finish inside Execute.
        rig.Game.RunUntil(() => results.Count == 2, 5f, "both loads");

        Assert.Equal([false, false], results);
        // Exactly one error per failed load: a second report of the same failure would break this.
        Assert.Equal(2, rig.Game.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }
}

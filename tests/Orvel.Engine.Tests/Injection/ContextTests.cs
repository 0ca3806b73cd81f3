/*
 * Covers the three kinds of context that own a container: one for the project, one for a scene and
 * one for a single object. Each runs its installers, injects the objects it is responsible for and
 * links to a parent container where it has one. The tests follow that path through recorded
 * events, compare container identities to prove the nesting, and check that disposal follows the
 * lifetime of the scene or object. The last two tests use a bare container to check injection of
 * objects and template copies.
 */
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Injection;

public sealed class ContextTests
{
    [Fact]
    public void Project_context_runs_pre_install_hooks_then_the_four_installer_lists_in_order()
    {
        using var game = new TestGame();
        var recorder = new Recorder();
        var project = ProjectContext.For(game.Engine);
        Assert.Same(project, ProjectContext.For(game.Engine));
        var template = game.Engine.CreateTemplate("TemplateInstaller");
        template.AddComponent<RecordingComponentInstaller>();
        var onObject = project.SceneObject.CreateChild("Installer").AddComponent<RecordingComponentInstaller>();
        // The hook runs inside EnsureInstalled before the installer lists are read, so what it
        // adds still takes part in the same installation.
        project.PreInstall += p =>
        {
            recorder.Events.Add("hook");
            // Goes in front of the RecorderInstaller added below. That works because this
            // installer receives its recorder through the constructor and does not need the
            // binding.
            p.Installers.Insert(0, new RecordingInstaller("code first", recorder));
            p.Installers.Add(new RecordingInstaller("code last", recorder));
            p.ConfigAssetInstallers.Add(new RecordingConfigInstaller(recorder));
            p.ComponentInstallers.Add(onObject);
            p.TemplateInstallers.Add(template.GetComponent<RecordingComponentInstaller>()!);
        };
        // The component installers have the Recorder injected, so it has to be bound by an
        // ordinary installer, whose list runs before theirs.
        project.Installers.Add(new RecorderInstaller(recorder));

        var container = project.EnsureInstalled();
        // A second call returns the same container and installs nothing again; otherwise the
        // events below would appear twice.
        Assert.Same(container, project.EnsureInstalled());
        // The "init" entries follow all the installers, so start-up work begins only when the
        // bindings are complete.
        Assert.Equal(["hook", "code first", "code last", "config", "component Installer", "component TemplateInstaller", "init code first", "init code last"], recorder.Events);
        Assert.Same(game.Engine, container.Resolve<GameEngine>());
        Assert.NotNull(container.Resolve<ContextSceneLoader>());
        Assert.Same(project, container.Resolve<Context>());
    }

    private sealed class RecorderInstaller(Recorder recorder) : Installer
    {
        public override void InstallBindings() => Container.BindInstance(recorder);
    }

    [Fact]
    public void Scene_context_injects_the_scene_before_start_and_is_disposed_when_the_scene_unloads()
    {
        using var game = new TestGame();
        var recorder = new Recorder();
        ProjectContext.For(game.Engine).Installers.Add(new RecorderInstaller(recorder));
        ServiceUser? user = null, hidden = null;
        game.Engine.Scenes.Register("Level", 1, _ =>
        {
            var root = game.Engine.CreateObject("Context");
            var context = root.AddComponent<SceneContext>();
            context.Installers.Add(new ServiceInstaller());
            context.Installers.Add(new RecordingInstaller("scene", recorder));
            user = game.Engine.CreateObject("User").AddComponent<ServiceUser>();
            var off = game.Engine.CreateObject("Off");
            off.SetActive(false);
            // Sits below an inactive object, so it does not start, but injection must reach it
            // anyway.
            hidden = off.CreateChild("Hidden").AddComponent<ServiceUser>();
        });
        game.Engine.Scenes.Register("Empty", 2, _ => { });

        game.Engine.Scenes.LoadAsync("Level");
        game.RunFrames(2);
        // The field was already filled when OnStart ran, which is the promise a scene's behaviours
        // rely on.
        Assert.True(user!.SawServiceAtStart);
        Assert.NotNull(hidden!.Service);
        var sceneContainer = user.Container!;
        // The scene's container is a child of the project's, so bindings missing in the scene can
        // be found there.
        Assert.Same(ProjectContext.For(game.Engine).Container, sceneContainer.Parent);
        Assert.Equal(["scene", "init scene"], recorder.Events);

        game.Engine.Scenes.LoadAsync("Empty");
        game.RunFrames(1);
        Assert.True(sceneContainer.IsDisposed);
        Assert.Equal(["scene", "init scene", "dispose scene"], recorder.Events);
        // Only the scene's container ends with its scene; the project's goes on to serve the next
        // one.
        Assert.False(ProjectContext.For(game.Engine).Container.IsDisposed);
    }

    [Fact]
    public void The_loader_runs_extra_bindings_before_the_scene_installers()
    {
        using var game = new TestGame();
        var order = new List<string>();
        ServiceUser? user = null;
        game.Engine.Scenes.Register("Module", 1, _ =>
        {
            var context = game.Engine.CreateObject("Context").AddComponent<SceneContext>();
            context.Installers.Add(new OrderInstaller(order));
            user = game.Engine.CreateObject("User").AddComponent<ServiceUser>();
        });
        // The loader is itself a binding of the project container, so that has to be installed
        // first.
        var loader = ProjectContext.For(game.Engine).EnsureInstalled().Resolve<ContextSceneLoader>();
        loader.LoadAsync("Module", LoadMode.Additive, c =>
        {
            order.Add("extra");
            c.Bind<IService>().To<OtherService>().AsSingle();
        });
        game.RunFrames(1);
        // The installer could resolve IService and got the "other" one, which proves that the
        // extra binding was already in the scene's container when it ran.
        Assert.Equal(["extra", "installer saw other"], order);
        Assert.IsType<OtherService>(user!.Service);
    }

    private sealed class OrderInstaller(List<string> order) : Installer
    {
        public override void InstallBindings() => order.Add($"installer saw {Container.Resolve<IService>().Name}");
    }

    [Fact]
    public void A_failing_scene_installer_is_logged_and_leaves_no_container()
    {
        using var game = new TestGame();
        SceneContext? context = null;
        game.Engine.Scenes.Register("Broken", 1, _ =>
        {
            context = game.Engine.CreateObject("Context").AddComponent<SceneContext>();
            // Nothing binds IService, so injecting this component is what makes the scene's
            // installation fail.
            game.Engine.CreateObject("User").AddComponent<ServiceUser>();
        });
        game.Engine.Scenes.LoadAsync("Broken");
        game.RunFrames(1);
        // The failure does not escape from RunFrames: the context is left not running and the
        // reason is found in the log.
        Assert.False(context!.IsRunning);
        Assert.Contains(game.Log.Entries, e => e.Message.Contains("No binding for IService", StringComparison.Ordinal));
    }

    [Fact]
    public void Object_context_gets_a_child_container_from_InstantiateTemplate_and_is_disposed_with_its_object()
    {
        using var game = new TestGame();
        var recorder = new Recorder();
        var project = ProjectContext.For(game.Engine);
        // The project binds IService to Service while the template's own installer binds
        // OtherService, so the type the user receives tells which container served it.
        project.Installers.Add(new ServiceInstaller());
        project.Installers.Add(new RecorderInstaller(recorder));
        var template = game.Engine.CreateTemplate("Module");
        var context = template.AddComponent<ObjectContext>();
        var installer = template.AddComponent<OtherInstaller>();
        context.ComponentInstallers.Add(installer);
        context.Installers.Add(new RecordingInstaller("module", recorder));
        template.CreateChild("User").AddComponent<ServiceUser>();

        var parent = project.EnsureInstalled();
        var copy = parent.InstantiateTemplate(template);
        var user = copy.GetComponentInChildren<ServiceUser>()!;
        Assert.IsType<OtherService>(user.Service);
        // The user inside the copy is served by the copy's own context, whose parent is the
        // project container that created it.
        Assert.Same(copy.GetComponent<ObjectContext>()!.Container, user.Container);
        Assert.Same(parent, user.Container!.Parent);
        Assert.Equal(["module", "init module"], recorder.Events);

        // Kept in a local so that it can still be examined after the object is gone.
        var childContainer = user.Container;
        copy.Destroy();
        game.RunFrames(1);
        Assert.True(childContainer.IsDisposed);
        Assert.Equal(["module", "init module", "dispose module"], recorder.Events);
        Assert.False(parent.IsDisposed);
    }

    [Fact]
    public void InjectSceneObject_and_templates_reach_inactive_components_and_FromComponentInNewTemplate_injects_the_copy()
    {
        using var game = new TestGame();
        // A container made by hand, with no context around it, so injection happens only where the
        // test asks for it.
        var c = new DiContainer();
        c.Bind<IService>().To<Service>().AsSingle();
        var root = game.Engine.CreateObject("Root");
        var off = root.CreateChild("Off");
        off.SetActive(false);
        var hidden = off.AddComponent<ServiceUser>();
        c.InjectSceneObject(root);
        Assert.NotNull(hidden.Service);

        var template = game.Engine.CreateTemplate("Manager");
        template.AddComponent<ServiceUser>();
        c.Bind<ServiceUser>().FromComponentInNewTemplate(template).AsSingle();
        var made = c.Resolve<ServiceUser>();
        // AsSingle means that one copy is made on the first resolve and returned again afterwards.
        Assert.Same(made, c.Resolve<ServiceUser>());
        Assert.False(made.SceneObject.IsTemplate);
        Assert.NotNull(made.Service);
        // Only the copy is injected. The template stays untouched, so later copies do not inherit
        // a service from it.
        Assert.Null(template.GetComponent<ServiceUser>()!.Service);
    }

    [Fact]
    public void A_failed_template_injection_destroys_the_copy()
    {
        using var game = new TestGame();
        var c = new DiContainer();
        var template = game.Engine.CreateTemplate("Needs");
        template.AddComponent<ServiceUser>();
        var before = game.Engine.Scenes.ActiveScene.RootObjects.Count;
        // The copy already exists when its injection fails for lack of an IService binding.
        Assert.Throws<InjectionException>(() => c.InstantiateTemplate(template));
        // Compared without running a frame, so the copy must have left the scene's root objects by
        // the time the exception arrives.
        Assert.Equal(before, game.Engine.Scenes.ActiveScene.RootObjects.Count);
    }
}

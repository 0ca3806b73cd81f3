using Modules.Core.Modules.Scripts.ReworkModules;
using Modules.Core.Modules.Scripts.ReworkModules.Modules;
using Orvel.Core.Framework.Installers;
using Orvel.Core.Framework.Loading;
using Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;
using Orvel.Core.UI;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Testing;

namespace Orvel.Core.Modules.Tests.Framework.Modules;

/// <summary>A headless game started the way a host starts one: the core installer's and the loader configuration's
/// registrations on the project context, a UI manager, and helpers to declare module templates and module scenes.</summary>
internal sealed class ModulesRig : IDisposable
{
    private int m_keys;

    /// <param name="registerHooks">False when the test starts the game through the first scene, which registers them.</param>
    public ModulesRig(bool registerHooks = true)
    {
        Engine.Resources.Register(LoaderConfigs.ResourcePath, Loader);
        if (registerHooks)
        {
            CoreInstaller.ProjectContextRegistration(Engine);
            LoaderConfigs.ProjectContextRegistration(Engine);
        }
        var uiTemplate = Engine.CreateTemplate("UIManager");
        uiTemplate.AddComponent<UIManager>();
        ProjectContext.For(Engine).Installers.Add(new UiInstaller(uiTemplate));
    }

    public TestGame Game { get; } = new();

    public GameEngine Engine => Game.Engine;

    public LoaderConfigs Loader { get; } = new();

    public DiContainer Project => ProjectContext.For(Engine).EnsureInstalled();

    public ModulesController Controller => Project.Resolve<ModulesController>();

    public Journal Journal => Journal.Of(Engine);

    /// <summary>Declares a module packaged as an object template whose root carries <typeparamref name="T"/>.</summary>
    public LoadingModuleConfig AddTemplateModule<T>(LoadingModuleConfig.Mode mode = LoadingModuleConfig.Mode.UnloadOnHide,
        Action<SceneObject>? build = null, string? name = null) where T : Module, new()
    {
        var key = (++m_keys).ToString("x32");
        Engine.Assets.Register(key, null, AssetKind.Template, () =>
        {
            var root = Engine.CreateTemplate(name ?? typeof(T).Name);
            PrefabModuleInstaller.AddTo(root);
            root.AddComponent<T>();
            build?.Invoke(root);
            return root;
        });
        return AddConfig(new LoadingModuleConfig { Name = name ?? typeof(T).Name, LoadMode = mode, ModuleRef = new ModuleAssetReference(key) });
    }

    /// <summary>Declares a module scene: a scene context root and a root carrying <typeparamref name="T"/>.</summary>
    public LoadingModuleConfig AddSceneModule<T>(string sceneName, LoadingModuleConfig.Mode mode = LoadingModuleConfig.Mode.UnloadOnHide,
        Action<SceneObject>? build = null) where T : Module, new()
    {
        Engine.Scenes.Register(sceneName, 100 + ++m_keys, _ =>
        {
            Engine.CreateObject("SceneContext").AddComponent<SceneContext>();
            var root = Engine.CreateObject(typeof(T).Name);
            root.AddComponent<T>();
            build?.Invoke(root);
        });
        return AddConfig(new LoadingModuleConfig { Name = typeof(T).Name, LoadMode = mode, Scenes = { new SceneLoadingSettings(sceneName) } });
    }

    public LoadingModuleConfig AddConfig(LoadingModuleConfig config)
    {
        Loader.Configs.Add(config);
        return config;
    }

    /// <summary>Loads a module (not at start) and runs frames until its load command has completed.</summary>
    public void Load(LoadingModuleConfig config)
    {
        var command = Project.Resolve<LoadModuleByConfigCommand.Factory>().Create(config, false);
        command.Execute();
        Game.RunUntil(() => command.IsCompleted, 5f, $"loading {config.Name}");
        Game.RunFrames(1);
    }

    public T Module<T>() where T : Module => (T)Controller.Container.GetModule(typeof(T).Name);

    public void Dispose() => Game.Dispose();
}

using Modules.Core.Modules.Scripts.ReworkModules.Modules;
using Orvel.Core.Framework.Installers;
using Orvel.Core.Framework.Loading;
using Orvel.Engine.Assets;
using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules;

/// <summary>How one module is loaded: its name, its scenes or object template, when it loads and unloads, its show
/// validator and what it brings into the project container.</summary>
/// <remarks><see cref="Name"/> must equal the short class name of the module's <see cref="Module"/> component. With a valid
/// <see cref="ModuleRef"/> the scenes are not used.</remarks>
public sealed class LoadingModuleConfig : ConfigAsset
{
    private ModuleShowValidator? m_validator;
    private ScriptableModuleInstaller? m_installer;
    private List<ConfigAsset> m_configs = new();
    private string m_name = "ModuleName";
    private Mode m_loadMode = Mode.UnloadOnHide;
    private List<SceneLoadingSettings> m_scenes = new();
    private ModuleAssetReference? m_moduleRef;

    public ModuleShowValidator? Validator { get => m_validator; set => m_validator = value; }

    /// <summary>Extra bindings for the project container.</summary>
    public ScriptableModuleInstaller? Installer { get => m_installer; set => m_installer = value; }

    /// <summary>Configuration assets bound into the project container at start.</summary>
    public List<ConfigAsset> Configs { get => m_configs; set => m_configs = value ?? new(); }

    /// <summary>The module's name.</summary>
    public new string Name { get => m_name; set => m_name = value ?? string.Empty; }

    public Mode LoadMode { get => m_loadMode; set => m_loadMode = value; }

    public List<SceneLoadingSettings> Scenes { get => m_scenes; set => m_scenes = value ?? new(); }

    public ModuleAssetReference? ModuleRef { get => m_moduleRef; set => m_moduleRef = value; }

    public bool LoadOnStart => (m_loadMode & Mode.LoadOnStart) != 0;

    public bool UnloadOnHide => (m_loadMode & Mode.UnloadOnHide) != 0;

    public bool IsAssetRefValid => m_moduleRef is not null && m_moduleRef.RuntimeKeyIsValid();

    /// <summary>Queues the validator for injection (the project container injects the configuration at start).</summary>
    [Inject]
    public void Init(DiContainer container)
    {
        if (m_validator is not null) container.QueueForInject(m_validator);
    }

    /// <summary>True without a validator, else the validator's answer.</summary>
    public bool IsCanShow(BaseModule.AbstractArgs? args) => m_validator is null || m_validator.CanShow(args);

    public override string ToString() => $"LoadingModuleConfig {m_name}";

    [Flags]
    public enum Mode
    {
        LoadOnStart = 2,
        UnloadOnHide = 4,
        All = 6,
    }
}

using System.Collections;
using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Core.Framework.Commands;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules;

/// <summary>Loads a module object template and instantiates it under the project container; the copy's object context
/// installs the module and registers it.</summary>
/// <remarks>The copy is kept across scene changes until the module is unloaded. A template that fails to load or to
/// instantiate is logged and fails the command, so whatever waits for it goes on.</remarks>
public sealed class LoadModulePrefabCommand : AbstractCommand
{
    #pragma warning disable IDE1006 // published names, kept as documented
    private readonly ModuleAssetReference _moduleRef;
    #pragma warning restore IDE1006
    private readonly DiContainer m_projectContainer;
    private readonly GameEngine m_engine;

    public LoadModulePrefabCommand(ModuleAssetReference moduleRef, DiContainer projectContainer, GameEngine engine)
    {
        _moduleRef = moduleRef ?? throw new ArgumentNullException(nameof(moduleRef));
        m_projectContainer = projectContainer;
        m_engine = engine;
    }

    /// <summary>The module's root object once instantiated.</summary>
    public SceneObject? Instance { get; private set; }

    public override void Execute() => m_engine.Routines.Start(Run());

    private IEnumerator Run()
    {
        AssetHandle<PrefabModuleInstaller> handle;
        try { handle = _moduleRef.LoadAssetAsync(m_engine.Assets); }
        catch (InvalidOperationException e)
        {
            Fail($"Module template {_moduleRef} cannot be loaded: {e.Message}");
            yield break;
        }
        yield return handle;
        if (handle.Status != AssetStatus.Succeeded || handle.Result is null)
        {
            Fail($"Module template {_moduleRef} failed to load: {handle.OperationException?.Message ?? "no installer on its root"}");
            _moduleRef.ReleaseAsset();
            yield break;
        }
        try
        {
            // The object context makes the module's own child container of the project container.
            var instance = m_projectContainer.InstantiateTemplate(handle.Result.SceneObject);
            instance.MarkPersistent();
            Instance = instance;
        }
        catch (Exception e)
        {
            m_engine.Log.Exception(e, ModulesController.Tag);
            Fail($"Module template {_moduleRef} failed to install.");
            yield break;
        }
        OnCompleted(true);
    }

    private void Fail(string message)
    {
        m_engine.Log.Error(message, ModulesController.Tag);
        OnCompleted(false);
    }

    public sealed class Factory : PlaceholderFactory<ModuleAssetReference, LoadModulePrefabCommand>
    {
    }
}

/*
 * Completes the project container after the modules' own installers have run, called last by
 * LoaderConfigs.InstallBindings. It adds command factories and data models, then wraps the ads and
 * analytics bindings already present. It relies on CoreInstaller having run first, for those two
 * bindings and the signal bus.
 */
using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Core.Ads;
using Orvel.Core.Analytics;
using Orvel.Core.Framework.Commands;
using Orvel.Core.Framework.Loading;
using Orvel.Core.Storage;
using Orvel.Core.Utils;
using Orvel.Engine.Injection;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.UI;


namespace Orvel.Core.Framework.Installers;

/// <summary>Runs at the end of the loader configuration's installation: command factories, data models, the assets
/// provider and the ads and analytics facades.</summary>
public sealed class MetaCoreInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<MacroCommandsFactory>().To<CustomMacroCommandsFactory>().AsSingle();
        Container.BindFactory<SequenceCommand, SequenceCommand.Factory>();
        Container.BindFactory<ParallelCommand, ParallelCommand.Factory>();

        DataModel.BindData<User>(Container);
        DataModel.BindAutoDataModels(Container);

        // In each factory binding the leading types are what the caller passes to create the
        // command named after them.
        Container.BindFactory<IPersistence, LoadDataCommand, LoadDataCommand.Factory>();
        Container.BindFactory<IPersistence, SaveDataCommand, SaveDataCommand.Factory>();
        Container.BindInterfacesAndSelfTo<DataModelAutoSave>().AsSingle();

        Container.BindFactory<SceneLoadingSettings, LoadSceneCommand, LoadSceneCommand.Factory>();
        Container.BindFactory<SceneLoadingSettings, LoadModuleSceneCommand, LoadModuleSceneCommand.Factory>();
        Container.BindFactory<ModuleAssetReference, LoadModulePrefabCommand, LoadModulePrefabCommand.Factory>();
        Container.BindFactory<LoadingModuleConfig, bool, LoadModuleByConfigCommand, LoadModuleByConfigCommand.Factory>();

        Container.Bind<AssetsProvider>().AsSingle();
        Container.BindFactory<LoadAssetsCommand, LoadAssetsCommand.Factory>();

        // Decorating needs an existing binding, so this follows CoreInstaller's defaults and any
        // replacement from a module; the proxies then wrap whichever is in place.
        Container.Decorate<IAds>().With<OrvelAdsProxy>();
        Container.Decorate<IAnalytics>().With<OrvelAnalyticsProxy>();

        var signals = Container.Resolve<SignalBus>();
        // Module installers run earlier on the same container and may have declared this signal
        // already.
        if (!signals.IsDeclared<CoinsAwaiter>()) signals.DeclareSignal<CoinsAwaiter>();
    }
}

/*
 * Tests how the project container is put together: the order of installers, the default services,
 * the configuration assets and the data models. Each test prepares its own ModulesRig and reads
 * rig.Project only after its installers or module configs have been added, since they have to be
 * in place when the bindings are made. The probe types in this namespace supply bindings whose
 * effect can be seen from outside.
 */
using Modules.Core.Modules.Scripts.ReworkModules;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Ads;
using Orvel.Core.Analytics;
using Orvel.Core.Framework.Installers;
using Orvel.Core.Framework.Loading;
using Orvel.Core.Modules.Tests.Framework.Modules;
using Orvel.Core.Storage;
using Orvel.Engine.Injection;
using Orvel.Engine.Storage;
using Xunit;

namespace Orvel.Core.Modules.Tests.Framework.Installers;

public sealed class InstallersTests
{
    [Fact]
    public void The_core_installer_goes_first_and_the_loader_configuration_leads_the_asset_installers()
    {
        using var rig = new ModulesRig();
        var context = ProjectContext.For(rig.Engine);
        var templateInstaller = rig.Engine.CreateTemplate("Extra").AddComponent<ProbeTemplateInstaller>();
        rig.Loader.PrefabInstallers.Add(templateInstaller);
        context.ConfigAssetInstallers.Add(new ConfigsInstaller());

        // Read only for its effect: it brings the project container into being, which runs the
        // installers that were registered above.
        _ = rig.Project;

        Assert.IsType<CoreInstaller>(context.Installers[0]);
        // The loader leads the list even though ConfigsInstaller was added explicitly before the
        // container was built.
        Assert.Same(rig.Loader, context.ConfigAssetInstallers[0]);
        Assert.Same(templateInstaller, context.TemplateInstallers[^1]);
        // The marker is bound only by the probe's InstallBindings, so finding it proves that the
        // template installer really ran.
        Assert.True(rig.Project.HasBinding<ProbeTemplateInstaller.Marker>());
    }

    [Fact]
    public void Ads_and_analytics_are_handed_out_through_their_facades_around_the_simulator_and_the_placeholder()
    {
        using var rig = new ModulesRig();
        var project = rig.Project;

        var analytics = Assert.IsType<OrvelAnalyticsProxy>(project.Resolve<IAnalytics>());
        Assert.IsType<OrvelAnalitycsDummy>(analytics.Analytics);
        Assert.Same(analytics, project.Resolve<IAnalytics>());
        var ads = Assert.IsType<OrvelAdsProxy>(project.Resolve<IAds>());
        Assert.IsType<OrvelAdsSimulator>(ads.Ads);
        Assert.Same(ads, project.Resolve<IAds>());
        Assert.NotNull(project.Resolve<OrvelAdsSimulationConfig>());
        // Written in full because the plain name Storage would mean the namespace
        // Orvel.Core.Storage from here, not the class in it.
        Assert.IsType<Orvel.Core.Storage.Storage>(project.Resolve<IStorage>());
        Assert.NotNull(project.Resolve<SignalBus>());
    }

    [Fact]
    public void A_configuration_asset_with_interfaces_resolves_by_each_interface_and_its_class_and_is_injected()
    {
        using var rig = new ModulesRig();
        var settings = new ProbeSettings();
        rig.AddTemplateModule<Modules.Fixtures.RecordingModule>().Configs.Add(settings);

        Assert.Same(settings, rig.Project.Resolve<ProbeSettings>());
        Assert.Same(settings, rig.Project.Resolve<IFirstSetting>());
        Assert.Same(settings, rig.Project.Resolve<ISecondSetting>());
        // The asset was made with new rather than by the container, so a filled Engine field shows
        // that bound instances are injected too.
        Assert.Same(rig.Engine, settings.Engine);
    }

    [Fact]
    public void Data_models_bind_module_installers_first_then_the_user_then_auto_bound_ones_and_load_before_modules()
    {
        using var rig = new ModulesRig();
        var config = rig.AddTemplateModule<DataProbeModule>(LoadingModuleConfig.Mode.LoadOnStart);
        config.Installer = new ProbeModuleInstaller();

        var models = rig.Project.ResolveAll<DataModel>();
        Assert.IsType<ProbeData>(models[0]);
        Assert.IsType<User>(models[1]);
        // Only the first two positions are fixed; auto-bound models may come in any order after
        // them.
        Assert.Contains(models.Skip(2), m => m is IAutoBindDataModel);

        var chain = rig.Controller.GetModulesLoader(onStart: true);
        chain.Execute();
        rig.Game.RunUntil(() => chain.IsCompleted, 5f, "the start-up chain");
        rig.Game.RunFrames(1);

        // JustCreate is set by loading, so True in the entry written from OnInit means the data
        // was loaded before the module initialised.
        Assert.Equal(["module sees loaded data: True"], rig.Journal.Entries);
        Assert.True(rig.Engine.Preferences.HasKey(typeof(ProbeData).FullName!));
    }
}

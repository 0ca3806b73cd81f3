/*
 * Checks which ads implementation the container ends up with after the installer has run,
 * depending on the chosen backend and on whether an SDK agent was registered. Install builds a
 * container that already has the simulator bound as IAds, then runs the installer over it. The
 * tests start that container, inspect what it resolves and dispose it themselves.
 */
using Orvel.Core.Ads;
using Orvel.Core.Analytics;
using Orvel.Core.Platform;
using Orvel.Engine.Injection;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Ads;

public sealed class IronSourceInstallerTests
{
    /// <summary>
    /// Leaves out the backend choice or the agent when the argument is null, so tests can cover a
    /// container that lacks them. The caller owns the returned container; the game stays with the
    /// test.
    /// </summary>
    private static (DiContainer Container, IronSourceAdConfig Config) Install(TestGame game, AdsBackend? backend, IIronSourceAgent? agent = null)
    {
        var container = new DiContainer();
        if (backend is { } b) container.BindInstance(new AdsBackendChoice(b));
        if (agent is not null) container.BindInstance(agent);
        container.BindInstance(game.Engine);
        container.Bind<IAnalytics>().FromInstance(new RecordingAnalytics());
        container.BindInstance(new OrvelAdsSimulationConfig());
        // Bound ahead of the installer, so choosing mediation has to replace an existing IAds
        // binding and not just add one.
        container.Bind<IAds>().To<OrvelAdsSimulator>().AsCached();
        var config = new IronSourceAdConfig();
        config.SetKey("a", "i");
        // The installer is an engine component, so it needs an object to live on, and its config
        // must be assigned before Install runs.
        var installer = game.Engine.CreateObject("Installers").AddComponent<IronSourceInstaller>();
        installer.m_adConfig = config;
        container.Install(installer);
        return (container, config);
    }

    /// <summary>
    /// No choice at all behaves like choosing the simulator: the config is bound, IAds is untouched
    /// and no manager is registered.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(AdsBackend.Simulator)]
    public void With_the_simulator_chosen_only_the_config_is_bound(AdsBackend? backend)
    {
        using var game = new TestGame();
        var (container, config) = Install(game, backend);
        container.Start();
        Assert.Same(config, container.Resolve<AbstractAdConfig>());
        Assert.IsType<OrvelAdsSimulator>(container.Resolve<IAds>());
        Assert.False(container.HasBinding<IronSourceAdManager>());
        container.Dispose();
    }

    [Fact]
    public void With_mediation_chosen_the_manager_replaces_the_simulator_and_starts_on_the_engines_agent()
    {
        using var game = new TestGame();
        var agent = new ScriptedIronSourceAgent();
        var (container, _) = Install(game, AdsBackend.Mediation, agent);
        container.Start();
        var ads = Assert.IsType<IronSourceAdManager>(container.Resolve<IAds>());
        // The interface and the class must resolve to one object; two managers would each drive
        // the same SDK.
        Assert.Same(ads, container.Resolve<IronSourceAdManager>());
        Assert.Same(agent, ads.IronSourceAgent);
        Assert.True(ads.IsInitialized);
        Assert.Contains("Init i Banner", agent.Journal);
        container.Dispose();
        Assert.Equal(0, agent.SubscriberCount);
    }

    [Fact]
    public void Without_a_registered_agent_the_desktop_stand_in_is_used()
    {
        using var game = new TestGame();
        var (container, _) = Install(game, AdsBackend.Mediation);
        container.Start();
        var ads = (IronSourceAdManager)container.Resolve<IAds>();
        var desktop = Assert.IsType<DesktopIronSourceAgent>(ads.IronSourceAgent);
        Assert.Same(desktop, container.Resolve<IIronSourceAgent>());
        Assert.True(desktop.IsInitialized(IronSourceAdUnit.RewardedVideo));
        container.Dispose();
    }

    [Fact]
    public void An_installer_without_its_config_names_itself()
    {
        using var game = new TestGame();
        var installer = game.Engine.CreateObject("Ads Installer").AddComponent<IronSourceInstaller>();
        // The config is left unset, so installing throws, and the message carries the object's
        // name to show which installer is incomplete.
        var e = Assert.Throws<InvalidOperationException>(() => new DiContainer().Install(installer));
        Assert.Contains("Ads Installer", e.Message);
    }
}

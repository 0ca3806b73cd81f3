/*
 * Puts a test game behind the full project container, so a test can show the result module through
 * the real controller and inspect the panels it opens. The constructor registers resources,
 * installers and panel templates, and only then reads the container and loads the profile. Most of
 * the other properties resolve from that container at each read, so they follow its current state.
 * ShowResult is the usual way in: it asks the controller for the module and runs frames until the
 * panel is up.
 */
using Meta.UI;
using Modules.Core.Modules.Scripts.Model.User;
using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Core.Ads;
using Orvel.Core.Analytics;
using Orvel.Core.Content;
using Orvel.Core.Framework.Installers;
using Orvel.Core.Framework.Loading;
using Orvel.Core.Modules.Tests.Analytics;
using Orvel.Core.UI;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Meta.ResultScreen;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.ResultScreen;

/// <summary>A headless game started as a host starts one, with the result screen's content registered, a loaded profile and
/// an analytics recorder.</summary>
internal sealed class ResultScreenRig : IDisposable
{
    /// <summary>
    /// Property initialisers run before this body, so Game, Loader and Analytics already exist
    /// here. The installers must be added before User is read below, because that read goes through
    /// Project and its EnsureInstalled call.
    /// </summary>
    public ResultScreenRig(bool coinsPanel = true)
    {
        Engine.Resources.Register(LoaderConfigs.ResourcePath, Loader);
        CoreInstaller.ProjectContextRegistration(Engine);
        LoaderConfigs.ProjectContextRegistration(Engine);
        var context = ProjectContext.For(Engine);
        context.Installers.Add(new UiInstaller(FrameworkContent.CreateUIManagerTemplate(Engine)));
        context.Installers.Add(new RecordingAnalyticsInstaller(Analytics));
        // Without a listening counter the coins panel key holds a plain panel that hears no payment.
        var plain = new List<string> { nameof(UIPanels.WinPanel), nameof(UIPanels.LosePanel) };
        if (!coinsPanel) plain.Add(nameof(UIPanels.CoinsPanel));
        foreach (var name in plain)
        {
            // The loop variable is the field's name, while the asset key is the value held in that
            // field, hence the reflection.
            var key = (string)typeof(UIPanels).GetField(name)!.GetValue(null)!;
            Engine.Assets.Register(key, null, AssetKind.Template, () =>
            {
                var template = Engine.CreateTemplate(name, rect: true);
                template.AddComponent<UIPanel>();
                return template;
            });
        }
        ModuleConfig = ResultScreenContent.Register(Engine, Loader);
        User.Load();
        Project.Resolve<ResultScreenData>().Load();
    }

    public TestGame Game { get; } = new();

    public GameEngine Engine => Game.Engine;

    public LoaderConfigs Loader { get; } = new();

    public LoadingModuleConfig ModuleConfig { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public DiContainer Project => ProjectContext.For(Engine).EnsureInstalled();

    public ModulesController Controller => Project.Resolve<ModulesController>();

    public UIManager Ui => Project.Resolve<UIManager>();

    public User User => Project.Resolve<User>();

    public ResultScreenData Data => Project.Resolve<ResultScreenData>();

    /// <summary>
    /// Single throws unless the module's configuration holds exactly one config of this type.
    /// </summary>
    public ResultScreenConfig Config => ModuleConfig.Configs.OfType<ResultScreenConfig>().Single();

    public LevelMultipliersConfig Multipliers => ModuleConfig.Configs.OfType<LevelMultipliersConfig>().Single();

    public OrvelAdsSimulationConfig AdsSimulation => Project.Resolve<OrvelAdsSimulationConfig>();

    public ResultScreenModule Module => (ResultScreenModule)Controller.Container.GetModule(nameof(ResultScreenModule));

    /// <summary>
    /// False both when the module was not found and when it exists but is not showing.
    /// </summary>
    public bool IsModuleShown => Controller.Container.TryGetModule(nameof(ResultScreenModule)) is { IsShowed.CurrentValue: true };

    public ResultPanel? Panel => Ui.TryGetPanel<ResultPanel>(UIPanels.ResultPanel);

    public CoinsPanel? Coins => Ui.TryGetPanel<CoinsPanel>(UIPanels.CoinsPanel);

    /// <summary>
    /// Defaults describe a full win; Won(stars: 1) gives one star out of three.
    /// </summary>
    public static ResultScreenModule.ShowArgs Won(int coins = 25, int level = 1, int stars = 3) => new()
    {
        IsWin = true, SoftMoneyProfit = coins, CompletedLevelIndex = level, AllStarsCount = 3, StarsCount = stars,
    };

    /// <summary>Shows the result module and runs frames until the result panel is on screen.</summary>
    public ResultPanel ShowResult(ResultScreenModule.ShowArgs args)
    {
        Assert.True(Controller.TryShowModule(nameof(ResultScreenModule), args));
        // The module may be accepted before its panel is visible, so frames run for up to 5
        // seconds; the null-forgiving return relies on this wait.
        Game.RunUntil(() => Ui.IsShow(UIPanels.ResultPanel), 5f, "the result panel showing");
        return Panel!;
    }

    public void Dispose() => Game.Dispose();

    private sealed class RecordingAnalyticsInstaller(IAnalytics analytics) : Orvel.Engine.Injection.Installer
    {
        /// <summary>
        /// Game code that resolves IAnalytics then reports to the very instance the rig exposes.
        /// </summary>
        public override void InstallBindings() => Container.Rebind<IAnalytics>().FromInstance(analytics);
    }
}

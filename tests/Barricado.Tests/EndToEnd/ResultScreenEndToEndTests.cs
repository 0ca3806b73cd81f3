using Barricado.Content;
using Barricado.Game.Autoplay;
using Barricado.Tests.Game;
using Meta.UI;
using Modules.Core.Modules.Scripts.Model.User;
using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Core.Content;
using Orvel.Core.Framework.Installers;
using Orvel.Core.Framework.Loading;
using Orvel.Core.UI;
using Orvel.Engine.Assets;
using Orvel.Engine.Injection;
using Orvel.Meta.GameCore;
using Orvel.Meta.ResultScreen;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>A won level opens the result screen through the modules controller, the player takes the multiplier offer
/// with the pointer, the simulated rewarded video pays, the coins fly into the counter and the menu comes back.</summary>
public sealed class ResultScreenEndToEndTests : IDisposable
{
    private readonly TestGame m_game = new();
    private readonly LoaderConfigs m_loader = new();

    public void Dispose()
    {
        m_game.Dispose();
    }

    [Fact]
    public void A_won_level_pays_its_multiplied_coins_through_the_rewarded_video_and_returns_to_the_menu()
    {
        var engine = m_game.Engine;
        engine.Resources.Register(LoaderConfigs.ResourcePath, m_loader);
        CoreInstaller.ProjectContextRegistration(engine);
        LoaderConfigs.ProjectContextRegistration(engine);
        ProjectContext.For(engine).Installers.Add(new UiInstaller(FrameworkContent.CreateUIManagerTemplate(engine)));
        ResultScreenContent.Register(engine, m_loader);
        // An empty panel is enough here, since the test only asks whether the menu is shown.
        engine.Assets.Register(UIPanels.MenuPanel, null, AssetKind.Template, () =>
        {
            var template = engine.CreateTemplate("MenuPanel", rect: true);
            template.AddComponent<UIPanel>();
            return template;
        });
        // The installers and assets above are registered before this call, and the saved data is
        // loaded before the test writes its own level and offer indices, so loading cannot replace
        // them.
        var project = ProjectContext.For(engine).EnsureInstalled();
        var user = project.Resolve<User>();
        user.Load();
        project.Resolve<ResultScreenData>().Load();
        var ui = project.Resolve<UIManager>();
        var modules = project.Resolve<ModulesController>();

        // The second level (index 1) offers x2, and x3 after one refused offer.
        user.Data.CurrentLevelIndex.Value = 1;
        project.Resolve<ResultScreenData>().ProfitMultiplierTryIndex = 1;
        var gameData = new Orvel.Meta.GameCore.DataModel();
        var flow = new FlowStandIn(modules, ui, gameData);

        var content = BarricadoContent.Create(engine);
        var rig = new GameplayRig(engine, content, ui: ui);
        rig.Level.LevelResult = flow;
        rig.Level.GameManagerData = gameData;
        rig.Level.User = user;
        // The level, drawing and HUD are passed as functions and looked up when needed, so the
        // player can be built before the level is initialized; without a HUD the START position is
        // simply null.
        var player = new ScriptedPlayer(engine, () => rig.Level, () => rig.Drawing, () => rig.Hud?.StartButtonScreenPosition);
        engine.Input.Source = player;
        m_game.RunFrames(1);

        // The sub-level is started directly, so the current level index set to 1 above has to
        // match it by hand.
        rig.Level.Initialize(content.SubLevels["level_02_1"]);
        m_game.RunUntil(() => ui.IsShow(UIPanels.ResultPanel), 120f, "the level won and the result screen open");
        Assert.True(gameData.Result.IsWin);
        Assert.Equal(1, gameData.Result.CompletedLevelIndex);
        // The level pays its base and a bonus for what the line knocked down.
        int earned = gameData.Result.SoftMoneyProfit;
        Assert.True(earned > content.SubLevels["level_02_1"].BaseCoins, $"earned {earned}");
        // The card shows the plain earnings; the multiplier appears only on the offer button.
        Assert.Equal(earned.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.TryGetPanel<ResultPanel>(UIPanels.ResultPanel)!
            .SceneObject.GetComponentInChildren<MoneyProfitWidget>()!.MoneyProfitText!.Text);

        var panel = ui.TryGetPanel<ResultPanel>(UIPanels.ResultPanel)!;
        var money = panel.SceneObject.GetComponentInChildren<MoneyProfitWidget>()!;
        Assert.Equal("x3", money.MultiplierYesTitleText!.Text);
        // The counter must be listening before the payment comes, because its own total is
        // compared with the user's at the end.
        m_game.RunUntil(() => ui.TryGetPanel<CoinsPanel>(UIPanels.CoinsPanel) is { IsListening: true }, 5f, "the coin counter listening");
        m_game.RunFor(0.5f);

        // The player taps the offer with the pointer.
        engine.Input.Source = m_game.Pointer;
        // Taps the button's place on the screen rather than calling Click(), so the pointer's way
        // to the button is tested too.
        var rect = Orvel.Engine.UI.UILayout.GetScreenRect(money.MultiplierYesButton!.SceneObject.RectTransform!);
        m_game.Tap(rect.Center);
        // Relies on the user starting with no coins; the first positive balance is the payment, so
        // earnings of 50 would have to give exactly 150.
        m_game.RunUntil(() => user.CoinsCount > 0, 3f, "the rewarded video paying");
        Assert.Equal(3 * earned, user.CoinsCount);
        // Taking the offer puts the try index back from 1 to 0, so the raised multiplier does not
        // carry over.
        Assert.Equal(0, project.Resolve<ResultScreenData>().ProfitMultiplierTryIndex);

        // Fetched while the panel is up and kept, so its total can still be read once the menu has
        // replaced the result screen.
        var counter = ui.TryGetPanel<CoinsPanel>(UIPanels.CoinsPanel)!;
        Assert.NotEmpty(counter.CreatedItems);
        m_game.RunUntil(() => ui.IsShow(UIPanels.MenuPanel), 10f, "the menu after the coins landed");
        Assert.Equal(3 * earned, counter.ShowedCoins.CurrentValue);
        // The menu is shown from within the module's hide event, so two more frames are allowed
        // before the module must have left the container.
        m_game.RunFrames(2);
        Assert.Null(modules.Container.TryGetModule(nameof(ResultScreenModule)));
    }

    /// <summary>What the level-complete and menu states do around the result screen: open it with the level's result and
    /// show the menu when it closes.</summary>
    private sealed class FlowStandIn(ModulesController modules, UIManager ui, Orvel.Meta.GameCore.DataModel data) : ILevelResult
    {
        public event Action? OnLevelCompleteEvent;
        public event Action? OnLevelRestartEvent;
        public event Action? OnLevelFailEvent;

        public void OnLevelComplete()
        {
            OnLevelCompleteEvent?.Invoke();
            // Subscribed before the module is shown, so its closing cannot be missed.
            modules.OnModuleHideEvent += OnModuleHide;
            // A refused module fails here at once instead of as a timeout in the long wait for the
            // result screen.
            Assert.True(modules.TryShowModule(nameof(ResultScreenModule), data.Result));
        }

        public void OnLevelRestart() => OnLevelRestartEvent?.Invoke();

        public void OnLevelFail() => OnLevelFailEvent?.Invoke();

        private void OnModuleHide(Modules.Core.Modules.Scripts.ReworkModules.Modules.Module module)
        {
            // Other modules may close meanwhile; they are ignored and the subscription stays until
            // the result screen itself closes.
            if (module is not ResultScreenModule) return;
            modules.OnModuleHideEvent -= OnModuleHide;
            ui.ShowPanel(UIPanels.MenuPanel);
        }
    }
}

using Meta.UI;
using Orvel.Core.Framework.Loading;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Meta.ResultScreen;
using Orvel.Meta.ResultScreen.Ui;
using Modules.Core.Modules.Scripts.ReworkModules;
using Item = Orvel.Meta.ResultScreen.LevelMultipliersConfig.LevelMultipliersItem;
using Orvel.Core.Framework.Installers;

namespace Orvel.Core.Content;

/// <summary>Registers the result screen: its module template (loaded on each show, unloaded on hide), the result panel and the coin counter,
/// and the module's loading configuration with its screen sequence and multiplier table.</summary>
public static class ResultScreenContent
{
    /// <summary>Asset key of the result screen module's object template.</summary>
    public const string ModuleKey = "3e5b0c7a91d24f68a4c1e0b9d7f26a53";

    /// <summary>The widgets the game's result panel shows: title, stars, coins and the level caption.</summary>
    public const EResultScreenWidget WidgetMask =
        EResultScreenWidget.title | EResultScreenWidget.stars | EResultScreenWidget.moneyProfit | EResultScreenWidget.level;

    /// <summary>Registers the templates with the engine and the module with the loader configuration.</summary>
    /// <returns>The module's loading configuration.</returns>
    public static LoadingModuleConfig Register(GameEngine engine, LoaderConfigs loader, int authoredLevels = 12)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(loader);
        RegisterTemplate(engine, UIPanels.ResultPanel, nameof(UIPanels.ResultPanel), ResultPanelTemplate.Build);
        RegisterTemplate(engine, UIPanels.CoinsPanel, nameof(UIPanels.CoinsPanel), CoinsPanelTemplate.Build);
        RegisterTemplate(engine, ModuleKey, nameof(ResultScreenModule), BuildModule);

        var config = new LoadingModuleConfig
        {
            Name = nameof(ResultScreenModule),
            ModuleRef = new ModuleAssetReference(ModuleKey),
            // Loaded when a level ends, unloaded when the screen closes: nothing of it stays in memory during play.
            LoadMode = LoadingModuleConfig.Mode.UnloadOnHide,
            Installer = new Installer(),
            Configs = { CreateConfig(), CreateMultipliers(authoredLevels) },
        };
        loader.Configs.Add(config);
        return config;
    }

    /// <summary>One screen: the result panel, after wins and defeats alike.</summary>
    public static ResultScreenConfig CreateConfig() => new()
    {
        ResultScreenWidgetMask = WidgetMask,
        ResultScreenItems = [new ResultScreenConfig.ResultScreenItem { ResultType = EResultScreenType.Result }],
    };

    /// <summary>The first level teaches and offers nothing; every later one offers x2, and x3 once the player has refused
    /// an offer (taking one starts again at x2); past the table every level draws one of the table's lists.</summary>
    public static LevelMultipliersConfig CreateMultipliers(int authoredLevels)
    {
        var items = new List<Item>();
        for (int level = 1; level < authoredLevels; level++) items.Add(new Item(level, 2, 3));
        return new LevelMultipliersConfig { LevelMultipliersItems = items, ShowMultiplierEachLevel = 1 };
    }

    private static SceneObject BuildModule(GameEngine engine)
    {
        var root = engine.CreateTemplate(nameof(ResultScreenModule));
        PrefabModuleInstaller.AddTo(root);
        root.AddComponent<ResultScreenModule>();
        root.CreateChild("Ui").AddComponent<ResultScreenModuleUi>();
        return root;
    }

    private static void RegisterTemplate(GameEngine engine, string key, string address, Func<GameEngine, SceneObject> build)
    {
        if (engine.Assets.Contains(key)) return;
        engine.Assets.Register(new AssetEntry(key, address, AssetKind.Template, typeof(SceneObject), () => build(engine),
            unload: static template => ((SceneObject)template).DestroyImmediate()));
    }
}

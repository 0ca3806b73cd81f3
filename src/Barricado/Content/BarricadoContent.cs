using Barricado.Game;
using Meta.UI;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Meta.GameCore;

namespace Barricado.Content;

/// <summary>Builds the game's content for an engine: layers, props, chunks, the sub-level configurations, the levels
/// catalogue and the addressable level table, and registers the templates and configurations in the asset catalog.</summary>
public sealed class BarricadoContent
{
    public const string TemplateLabel = "Gameplay";

    private BarricadoContent(GameEngine engine)
    {
        BarricadoLayers.Define(engine.Layers);
        Art = new Art();
        Effects = new Effects(engine, Art);
        Props = new Props(engine, Art, Effects);
        Chunks = new Chunks(engine, Art, Effects, Props);

        LevelsConfig = new LevelsConfig { Name = "LevelsConfig" };
        LevelsConfigAddressable = new LevelsConfigAddressable { Name = "LevelsConfigAddressable" };
        foreach (var design in Levels.All)
        {
            var entry = new LevelsConfig.LevelConfig { LevelId = design.Id, RepeatLevel = design.Repeat };
            int i = 0;
            foreach (var id in design.SubLevelIds())
            {
                var config = new BarricadoLevelConfig { Name = id };
                foreach (var chunk in LevelDesign.Road(design.SubLevels[i++])) config.Chunks.Add(Chunks.Get(chunk));
                SubLevels[id] = config;
                entry.SubLevels.Add(id);
                string key = AssetKey.FromName(id);
                engine.Assets.RegisterInstance(key, id, AssetKind.Config, config, "Levels");
                LevelsConfigAddressable.Levels.Add(new AssetReference(key));
                LevelsConfigAddressable.LevelInfos.Add(new LevelsConfigAddressable.LevelInfo { Name = id });
            }
            LevelsConfig.Levels.Add(entry);
        }

        Register(engine, Props.Car, Props.CarBullet, Props.EnemyBullet, Props.Enemy, Props.Crate, Props.Barrel, Props.Block,
            Props.HitFx, Props.BreakFx, Props.ExplosionFx);
        foreach (var chunk in Chunks.ByName.Values) Register(engine, chunk);
        // Built on first load and destroyed with its last release, like the framework's panels.
        engine.Assets.Register(new AssetEntry(UIPanels.HudPanel, nameof(UIPanels.HudPanel), AssetKind.Template, typeof(SceneObject),
            () => HudTemplate.Build(engine), unload: static template => ((SceneObject)template).DestroyImmediate()));
        engine.Assets.RegisterInstance(AssetKey.FromName(Props.PlayerConfig.Name), Props.PlayerConfig.Name, AssetKind.Config, Props.PlayerConfig);
        engine.Assets.RegisterInstance(AssetKey.FromName(LevelsConfig.Name), LevelsConfig.Name, AssetKind.Config, LevelsConfig);
        engine.Assets.RegisterInstance(AssetKey.FromName(LevelsConfigAddressable.Name), LevelsConfigAddressable.Name, AssetKind.Config,
            LevelsConfigAddressable);
    }

    public Art Art { get; }
    public Effects Effects { get; }
    public Props Props { get; }
    public Chunks Chunks { get; }
    public LevelsConfig LevelsConfig { get; }
    public LevelsConfigAddressable LevelsConfigAddressable { get; }

    /// <summary>Every sub-level's configuration by id.</summary>
    public Dictionary<string, BarricadoLevelConfig> SubLevels { get; } = new(StringComparer.Ordinal);

    /// <summary>Builds and registers the content once per engine (later calls return the first build).</summary>
    public static BarricadoContent For(GameEngine engine)
    {
        if (engine.GetService<BarricadoContent>() is { } existing) return existing;
        var content = new BarricadoContent(engine);
        engine.SetService(content);
        return content;
    }

    private static void Register(GameEngine engine, params SceneObject[] templates)
    {
        foreach (var t in templates) engine.Assets.RegisterInstance(AssetKey.FromName(t.Name), t.Name, AssetKind.Template, t, TemplateLabel);
    }
}

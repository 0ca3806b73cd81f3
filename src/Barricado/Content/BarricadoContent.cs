using Barricado.Game;
using Meta.UI;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Meta.GameCore;

namespace Barricado.Content;

/// <summary>Builds the game's content for an engine: layers, props, chunks, the levels read from their files, the levels
/// catalogue and the addressable level table, and registers the templates and configurations in the asset catalog.</summary>
/// <remarks>Each sub-level is an entry of the asset catalog whose loader builds its configuration from its level's design.
/// With <see cref="ReloadLevelFiles"/> on, the loader reads the level file again first, so an edited file shows the next time
/// the sub-level is loaded (a restart); an edit with a fault is refused with its message and the last good design kept.</remarks>
public sealed class BarricadoContent
{
    public const string TemplateLabel = "Gameplay";
    public const string LevelsLabel = "Levels";
    private const string LogTag = "Levels";

    private readonly GameEngine m_engine;
    private readonly Dictionary<string, LevelDesign> m_designs = new(StringComparer.Ordinal);

    private readonly Dictionary<string, BarricadoLevelConfig> m_subLevels = new(StringComparer.Ordinal);
    // Sub-levels built so far, in play order (the design and the index within it of the next); the rest wait for
    // BuildNextSubLevel or the first use of SubLevels.
    private int m_builtDesigns;
    private int m_builtInDesign;

    private BarricadoContent(GameEngine engine, string levelDirectory, bool buildSubLevelsLater)
    {
        m_engine = engine;
        // The level files are read and parsed on a worker while the templates are built; nothing else touches them.
        var reading = Task.Run(() => Levels.Load(levelDirectory));
        BarricadoLayers.Define(engine.Layers);
        Art = new Art();
        Effects = new Effects(engine, Art);
        Props = new Props(engine, Art, Effects);
        Garage = GarageOffers.Create(Art);
        Chunks = new Chunks(engine, Art, Effects, Props);
        Chunks.Built += t => Register(engine, t);
        foreach (var chunk in Chunks.ByName.Values) Register(engine, chunk);

        var levels = reading.GetAwaiter().GetResult();
        LevelFileErrors = levels.Errors;
        foreach (var error in levels.Errors) engine.Log.Error("Level file refused: " + error.Message, LogTag);
        Designs = levels.Designs;

        LevelsConfig = new LevelsConfig { Name = "LevelsConfig" };
        LevelsConfigAddressable = new LevelsConfigAddressable { Name = "LevelsConfigAddressable" };
        foreach (var design in Designs)
        {
            m_designs[design.Id] = design;
            var entry = new LevelsConfig.LevelConfig { LevelId = design.Id, RepeatLevel = design.Repeat };
            for (int i = 0; i < design.SubLevels.Count; i++)
            {
                string id = design.SubLevelId(i);
                entry.SubLevels.Add(id);
                string key = AssetKey.FromName(id);
                int index = i;
                string levelId = design.Id;
                engine.Assets.Register(key, id, AssetKind.Config, () => LoadSubLevel(levelId, index), LevelsLabel);
                LevelsConfigAddressable.Levels.Add(new AssetReference(key));
                LevelsConfigAddressable.LevelInfos.Add(new LevelsConfigAddressable.LevelInfo { Name = id });
            }
            LevelsConfig.Levels.Add(entry);
        }
        // Built before play so that a level's first load never builds templates in the middle of it.
        SkipBuiltDesigns();
        if (!buildSubLevelsLater) while (BuildNextSubLevel()) { }

        Register(engine, Props.Car, Props.CarBullet, Props.EnemyBullet, Props.Enemy, Props.ArmouredEnemy, Props.ShieldEnemy,
            Props.RunnerEnemy, Props.Boss, Props.Crate, Props.Barrel, Props.Block, Props.FuelTruck, Props.Wall,
            Props.HitFx, Props.BreakFx, Props.ExplosionFx);
        // Built on first load (not at start-up) and kept: the HUD shows for every sub-level, so its template is not built again
        // in each one's first frames.
        SceneObject? hud = null;
        engine.Assets.Register(new AssetEntry(UIPanels.HudPanel, nameof(UIPanels.HudPanel), AssetKind.Template, typeof(SceneObject),
            () => hud is { IsDestroyed: false } ? hud : hud = HudTemplate.Build(engine)));
        engine.Assets.RegisterInstance(AssetKey.FromName(Props.PlayerConfig.Name), Props.PlayerConfig.Name, AssetKind.Config, Props.PlayerConfig);
        engine.Assets.RegisterInstance(AssetKey.FromName(LevelsConfig.Name), LevelsConfig.Name, AssetKind.Config, LevelsConfig);
        engine.Assets.RegisterInstance(AssetKey.FromName(LevelsConfigAddressable.Name), LevelsConfigAddressable.Name, AssetKind.Config,
            LevelsConfigAddressable);
    }

    public Art Art { get; }
    public Effects Effects { get; }
    public Props Props { get; }

    /// <summary>What the garage sells.</summary>
    public Barricado.Game.Garage.GarageCatalog Garage { get; }
    public Chunks Chunks { get; }
    public LevelsConfig LevelsConfig { get; }
    public LevelsConfigAddressable LevelsConfigAddressable { get; }

    /// <summary>The levels read from their files, in play order.</summary>
    public IReadOnlyList<LevelDesign> Designs { get; }

    /// <summary>The level files refused at start-up, each naming its file, line and field.</summary>
    public IReadOnlyList<LevelFileException> LevelFileErrors { get; }

    /// <summary>Every sub-level's configuration by id, as built at start-up.</summary>
    /// <remarks>Asking for it first builds the sub-levels still waiting (all of them, in play order).</remarks>
    public Dictionary<string, BarricadoLevelConfig> SubLevels
    {
        get
        {
            while (BuildNextSubLevel()) { }
            return m_subLevels;
        }
    }

    /// <summary>Whether every level's sub-levels are built.</summary>
    public bool SubLevelsBuilt => m_builtDesigns >= Designs.Count;

    /// <summary>Builds the next sub-level waiting, in play order (content created to build them later has them wait).</summary>
    /// <returns>Whether one was built (false once all are).</returns>
    public bool BuildNextSubLevel()
    {
        if (SubLevelsBuilt) return false;
        var design = Designs[m_builtDesigns];
        int index = m_builtInDesign++;
        m_subLevels[design.SubLevelId(index)] = BuildSubLevel(design, index);
        SkipBuiltDesigns();
        return true;
    }

    // Moves past levels with no sub-level left to build, so the next one waiting (or the end) is always next.
    private void SkipBuiltDesigns()
    {
        while (m_builtDesigns < Designs.Count && m_builtInDesign >= Designs[m_builtDesigns].SubLevels.Count)
        {
            m_builtDesigns++;
            m_builtInDesign = 0;
        }
    }

    /// <summary>Read each level's file again whenever one of its sub-levels is loaded (development builds).</summary>
    public bool ReloadLevelFiles { get; set; }

    /// <summary>The current design of a level (after any reload), or null for an unknown id.</summary>
    public LevelDesign? Design(string levelId) => m_designs.GetValueOrDefault(levelId);

    /// <summary>The setting a level is played in; the first setting for an unknown id.</summary>
    public LevelSetting SettingOf(string levelId) =>
        Design(levelId) is { } d ? LevelSettings.Get(d.Setting) : LevelSettings.All[0];

    /// <summary>The base coins a level pays (from its file); 0 for an unknown id.</summary>
    public int CoinsOf(string levelId) => Design(levelId)?.Coins ?? 0;

    /// <summary>Builds the content and registers it with the engine; call once per engine (the game's start-up does).</summary>
    /// <param name="levelDirectory">Where the level files are; the game's level folder when null.</param>
    /// <param name="buildSubLevelsLater">Leave the sub-levels' templates to <see cref="BuildNextSubLevel"/> (a window spreads
    /// them over the splash's frames) or to the first use of <see cref="SubLevels"/>; the order they are built in is the same.</param>
    public static BarricadoContent Create(GameEngine engine, string? levelDirectory = null, bool buildSubLevelsLater = false) =>
        new(engine, levelDirectory ?? Levels.DefaultDirectory, buildSubLevelsLater);

    private BarricadoLevelConfig LoadSubLevel(string levelId, int index)
    {
        var design = m_designs[levelId];
        if (!ReloadLevelFiles) return SubLevels[design.SubLevelId(index)];
        while (BuildNextSubLevel()) { }
        string file = Path.GetFileName(design.SourcePath);
        try
        {
            var fresh = LevelFile.Load(design.SourcePath);
            if (fresh.Id != levelId)
                throw new LevelFileException(file, 0, "id", $"the id cannot change while the game runs (was \"{levelId}\").");
            if (fresh.SubLevels.Count != design.SubLevels.Count)
                throw new LevelFileException(file, 0, "sublevels", $"the number of sub-levels cannot change while the game runs (was {design.SubLevels.Count}).");
            m_designs[levelId] = design = fresh;
            m_engine.Log.Debug($"Level file {file} read again.", LogTag);
        }
        catch (LevelFileException e)
        {
            m_engine.Log.Error("Level file edit refused (the last good version plays): " + e.Message, LogTag);
        }
        var config = BuildSubLevel(design, index);
        m_subLevels[config.Name] = config;
        return config;
    }

    private BarricadoLevelConfig BuildSubLevel(LevelDesign design, int index)
    {
        int before = 0;
        for (int i = 0; i < index; i++) before += design.SubLevels[i].Count(design.Checkpoints.ContainsKey);
        var config = new BarricadoLevelConfig
        {
            Name = design.SubLevelId(index),
            Setting = design.Setting,
            CheckpointsBefore = before,
            CheckpointsInLevel = design.CheckpointCount,
            BaseCoins = design.Coins,
            AuthoredIndex = AuthoredIndexOf(design.Id),
        };
        foreach (var name in design.SubLevels[index]) config.Chunks.Add(Chunks.ForRoad(design, name));
        return config;
    }

    private int AuthoredIndexOf(string levelId)
    {
        for (int i = 0; i < Designs.Count; i++)
            if (string.Equals(Designs[i].Id, levelId, StringComparison.Ordinal)) return i;
        return 0;
    }

    private static void Register(GameEngine engine, params SceneObject[] templates)
    {
        foreach (var t in templates) engine.Assets.RegisterInstance(AssetKey.FromName(t.Name), t.Name, AssetKind.Template, t, TemplateLabel);
    }
}

using Barricado.Content;
using Barricado.Game;
using Barricado.Game.Autoplay;
using Orvel.Engine.Core;
using Orvel.Meta.GameCore;

namespace Barricado.Preview;

/// <summary>One sub-level in a bare gameplay scene (content, rig, HUD, level) played by the scripted player: a quick look at
/// the game in the real renderer. The sub-level starts again whenever it is won or lost.</summary>
public sealed class GameplayPreview : ILevelResult
{
    private readonly GameEngine m_engine;
    private readonly BarricadoLevelConfig m_config;

    private GameplayPreview(GameEngine engine, BarricadoContent content, BarricadoLevelConfig config, bool holdLine)
    {
        m_engine = engine;
        m_config = config;
        var ui = GameplayRig.CreateStandaloneUI(engine);
        Rig = new GameplayRig(engine, content, ui: ui);
        Rig.Level.LevelResult = this;
        Player = new ScriptedPlayer(engine, () => Rig.Level, () => Rig.Drawing, () => Rig.Hud?.StartButtonScreenPosition) { HoldLine = holdLine };
        engine.Input.Source = Player;
        Rig.Level.Initialize(config);
    }

    public GameplayRig Rig { get; }

    public ScriptedPlayer Player { get; }

    public event Action? OnLevelCompleteEvent;
    public event Action? OnLevelRestartEvent;
    public event Action? OnLevelFailEvent;

    /// <summary>Builds the preview of the sub-level <paramref name="subLevelId"/> ("level_01_1") and installs its player as
    /// the engine's input.</summary>
    /// <param name="holdLine">The player keeps its first line drawn, never firing it (for screenshots).</param>
    /// <exception cref="ArgumentException">No sub-level has that id.</exception>
    public static GameplayPreview Build(GameEngine engine, BarricadoContent content, string subLevelId, bool holdLine = false)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!content.SubLevels.TryGetValue(subLevelId, out var config))
            throw new ArgumentException($"There is no sub-level \"{subLevelId}\"; they are named like \"level_01_1\".", nameof(subLevelId));
        return new GameplayPreview(engine, content, config, holdLine);
    }

    public void OnLevelComplete()
    {
        OnLevelCompleteEvent?.Invoke();
        Restart();
    }

    public void OnLevelRestart() => OnLevelRestartEvent?.Invoke();

    public void OnLevelFail()
    {
        OnLevelFailEvent?.Invoke();
        Restart();
    }

    // After a short pause, so the win or the crash is seen; the HUD has hidden by then.
    private void Restart() => m_engine.Timers.After(1.5f, () =>
    {
        OnLevelRestart();
        Rig.Level.DeInitialize();
        m_engine.Timers.After(0.1f, () => Rig.Level.Initialize(m_config));
    });
}

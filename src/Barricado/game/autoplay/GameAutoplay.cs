using System.Numerics;
using Barricado.Content;
using Meta.UI;
using Orvel.Core.UI;
using Orvel.Engine.Core;
using Orvel.Engine.UI;

namespace Barricado.Game.Autoplay;

/// <summary>Plays the whole game as a person would, through the pointer: taps PLAY in the menu, lets the
/// <see cref="ScriptedPlayer"/> start the car and draw at checkpoints, takes the result screen's plain way on ("No, thanks"
/// or CONTINUE), CONTINUE on the restart offer and TRY AGAIN on the lose panel, and keeps playing.</summary>
/// <remarks>Install it as the engine's input source. A panel's button is tapped once the panel has rested on screen for a
/// moment, as a person would read it first.</remarks>
public sealed class GameAutoplay : IInputSource
{
    private const float ReadSeconds = 0.5f;
    private const int HoldFrames = 2;
    private const float RetrySeconds = 2f;

    /// <summary>The panels answered, in order of precedence, and the buttons tapped on each (first one on screen wins).</summary>
    private static readonly (string Key, string[] Buttons)[] s_answers =
    {
        (UIPanels.ResultPanel, ["NoThanks", "Continue"]),
        (UIPanels.LosePanel, [FlowPanelTemplates.TryAgainButton]),
        (UIPanels.RestartPanel, [FlowPanelTemplates.ContinueButton]),
        (UIPanels.MenuPanel, [FlowPanelTemplates.PlayButton]),
    };

    private readonly GameEngine m_engine;
    private readonly UIManager m_ui;
    private UIPanel? m_seenPanel;
    private double m_seenSince;
    private UIPanel? m_tappedPanel;
    private double m_tappedAt;
    private Vector2 m_tapAt;
    private int m_tapFrames = -1;

    public GameAutoplay(GameEngine engine, UIManager ui, GameplayRig rig)
    {
        m_engine = engine;
        m_ui = ui;
        Player = new ScriptedPlayer(engine, () => rig.Level.BaseLevelConfig is null ? null : rig.Level, () => rig.Drawing,
            () => rig.Hud?.StartButtonScreenPosition) { Tutorial = () => rig.Hud?.Tutorial };
    }

    /// <summary>The player of the levels themselves.</summary>
    public ScriptedPlayer Player { get; }

    /// <summary>Taps made on each panel key so far.</summary>
    public Dictionary<string, int> Taps { get; } = new(StringComparer.Ordinal);

    public PointerState Sample()
    {
        if (m_tapFrames >= 0) return Tap();
        if (Answer() is { } tap)
        {
            m_tapAt = tap;
            m_tapFrames = 0;
            return Tap();
        }
        return Player.Sample();
    }

    private PointerState Tap()
    {
        if (m_tapFrames++ < HoldFrames) return new PointerState(true, m_tapAt);
        m_tapFrames = -1;
        return new PointerState(false, m_tapAt);
    }

    private Vector2? Answer()
    {
        foreach (var (key, buttons) in s_answers)
        {
            if (!m_ui.IsShow(key) || m_ui.TryGetPanel(key) is not { } panel) continue;
            if (!ReferenceEquals(panel, m_seenPanel))
            {
                m_seenPanel = panel;
                m_seenSince = m_engine.Clock.Time;
            }
            // One tap per showing (the panel is on its way out after it), again only if the panel stays.
            double now = m_engine.Clock.Time;
            if (now - m_seenSince < ReadSeconds || (ReferenceEquals(panel, m_tappedPanel) && now - m_tappedAt < RetrySeconds)) return null;
            foreach (var name in buttons)
            {
                if (Find(panel.SceneObject, name) is not { } button) continue;
                m_tappedPanel = panel;
                m_tappedAt = now;
                Taps[key] = Taps.GetValueOrDefault(key) + 1;
                var r = button.SceneObject.RectTransform!.GetScreenRect();
                return (r.Min + r.Max) / 2f;
            }
            return null;
        }
        return null;
    }

    private static Button? Find(SceneObject root, string name)
    {
        foreach (var button in root.GetComponentsInChildren<Button>())
            if (button.SceneObject.Name == name && button.IsActiveAndEnabled && button.IsInteractable) return button;
        return null;
    }
}

using System.Numerics;
using Barricado.Content;
using Barricado.Game.Garage;
using Meta.UI;
using Orvel.Core.Platform;
using Orvel.Core.UI;
using Orvel.Engine.Core;
using Orvel.Engine.UI;
using Orvel.Meta.ResultScreen;

namespace Barricado.Game.Autoplay;

/// <summary>Plays the whole game as a person would, through the pointer: taps PLAY in the menu, lets the
/// <see cref="ScriptedPlayer"/> start the car and draw at checkpoints, takes the result screen's multiplier offer on every
/// third won level (closing the video once it has run, where the ad has a close button) and its plain way on otherwise ("No,
/// thanks" or CONTINUE), CONTINUE on the restart offer and TRY AGAIN on the lose panel, and keeps playing.</summary>
/// <remarks>Install it as the engine's input source. A panel's button is tapped once the panel has rested on screen for a
/// moment, as a person would read it first; a paid result screen is left to close by itself.</remarks>
public sealed class GameAutoplay : IInputSource
{
    private const float ReadSeconds = 0.5f;
    private const int HoldFrames = 2;
    private const float RetrySeconds = 2f;
    private const int AcceptOfferEvery = 3;
    // A video that would not start after this many taps is given up for the plain way on.
    private const int OfferTries = 2;
    private const string WatchButton = "Watch";
    private static readonly string[] s_resultPlain = ["NoThanks", "Continue"];
    private static readonly string[] s_resultOffer = [WatchButton, .. s_resultPlain];
    private static readonly string[] s_menuPlain = [FlowPanelTemplates.PlayButton];
    private static readonly string[] s_menuGarage = [FlowPanelTemplates.GarageButtonName, FlowPanelTemplates.PlayButton];

    /// <summary>The panels answered, in order of precedence, and the buttons tapped on each (first one on screen wins).</summary>
    private static readonly (string Key, string[] Buttons)[] s_answers =
    {
        (UIPanels.PausePanel, [FlowPanelTemplates.ResumeButton]),
        (UIPanels.ResultPanel, s_resultPlain),
        (UIPanels.LosePanel, [FlowPanelTemplates.TryAgainButton]),
        (UIPanels.RestartPanel, [FlowPanelTemplates.ContinueButton]),
        (GaragePanel.Key, [GarageTemplate.BackButton]),
        (UIPanels.MenuPanel, s_menuPlain),
    };

    private readonly GameEngine m_engine;
    private readonly UIManager m_ui;
    private UIPanel? m_seenPanel;
    private double m_seenSince;
    private UIPanel? m_tappedPanel;
    private double m_tappedAt;
    private Vector2 m_tapAt;
    private int m_tapFrames = -1;
    private UIPanel? m_resultPanel;
    private int m_watchTaps;
    private readonly Func<MediationOverlay?>? m_adOverlay;
    private double m_adFinishedAt = -1;
    private readonly Func<string?>? m_nextPurchase;
    private UIPanel? m_garagePanel;
    private bool m_boughtThisVisit;

    /// <param name="adOverlay">The full-screen ad on screen, if any, that waits for its close button.</param>
    /// <param name="nextPurchase">The id of the garage offer to buy next, or null while nothing is worth a visit; without
    /// it the garage is never opened.</param>
    public GameAutoplay(GameEngine engine, UIManager ui, GameplayRig rig, Func<MediationOverlay?>? adOverlay = null,
        Func<string?>? nextPurchase = null)
    {
        m_engine = engine;
        m_ui = ui;
        m_adOverlay = adOverlay;
        m_nextPurchase = nextPurchase;
        Player = new ScriptedPlayer(engine, () => rig.Level.BaseLevelConfig is null ? null : rig.Level, () => rig.Drawing,
            () => rig.Hud?.StartButtonScreenPosition) { Tutorial = () => rig.Hud?.Tutorial };
    }

    /// <summary>The player of the levels themselves.</summary>
    public ScriptedPlayer Player { get; }

    /// <summary>Taps made on each panel key so far.</summary>
    public Dictionary<string, int> Taps { get; } = new(StringComparer.Ordinal);

    /// <summary>Result screens seen so far (one per won level).</summary>
    public int ResultsSeen { get; private set; }

    /// <summary>Multiplier offers taken (taps on the watch-video button).</summary>
    public int OffersTaken { get; private set; }

    /// <summary>Full-screen ads closed with their close button.</summary>
    public int AdsClosed { get; private set; }

    /// <summary>Garage tiles tapped to buy.</summary>
    public int PurchasesTapped { get; private set; }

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
        if (m_adOverlay?.Invoke() is { IsShowing: true } ad) return CloseWhenFinished(ad);
        m_adFinishedAt = -1;
        foreach (var (key, plain) in s_answers)
        {
            if (!m_ui.IsShow(key) || m_ui.TryGetPanel(key) is not { } panel) continue;
            var buttons = plain;
            if (key == UIPanels.ResultPanel)
            {
                if (!ReferenceEquals(panel, m_resultPanel))
                {
                    m_resultPanel = panel;
                    m_watchTaps = 0;
                    ResultsSeen++;
                }
                // Paid: the coins are flying and the panel closes by itself.
                if (panel.SceneObject.GetComponentInChildren<MoneyProfitWidget>() is { IsReceived: true }) return null;
                if (ResultsSeen % AcceptOfferEvery == 0 && m_watchTaps < OfferTries) buttons = s_resultOffer;
            }
            else if (key == GaragePanel.Key)
            {
                if (!ReferenceEquals(panel, m_garagePanel))
                {
                    m_garagePanel = panel;
                    m_boughtThisVisit = false;
                }
                // One purchase a visit, the cheapest upgrade not owned; then back to the menu.
                if (!m_boughtThisVisit && m_nextPurchase?.Invoke() is { } id) buttons = [GarageTemplate.TilePrefix + id];
            }
            else if (key == UIPanels.MenuPanel && m_nextPurchase?.Invoke() is not null) buttons = s_menuGarage;
            if (!ReferenceEquals(panel, m_seenPanel))
            {
                m_seenPanel = panel;
                m_seenSince = m_engine.Clock.UnscaledTime;
            }
            // One tap per showing (the panel is on its way out after it), again only if the panel stays.
            // Real time: the pause card is read while the game's time stands still.
            double now = m_engine.Clock.UnscaledTime;
            if (now - m_seenSince < ReadSeconds || (ReferenceEquals(panel, m_tappedPanel) && now - m_tappedAt < RetrySeconds)) return null;
            foreach (var name in buttons)
            {
                if (Find(panel.SceneObject, name) is not { } button) continue;
                m_tappedPanel = panel;
                m_tappedAt = now;
                Taps[key] = Taps.GetValueOrDefault(key) + 1;
                if (name.StartsWith(GarageTemplate.TilePrefix, StringComparison.Ordinal))
                {
                    m_boughtThisVisit = true;
                    PurchasesTapped++;
                }
                if (name == WatchButton)
                {
                    m_watchTaps++;
                    OffersTaken++;
                }
                return Centre(button);
            }
            return null;
        }
        return null;
    }

    // A person waits for the video to end, reads "Reward earned!" and closes it.
    private Vector2? CloseWhenFinished(MediationOverlay ad)
    {
        if (!ad.IsFinished) return null;
        double now = m_engine.Clock.Time;
        if (m_adFinishedAt < 0) m_adFinishedAt = now;
        if (now - m_adFinishedAt < ReadSeconds) return null;
        m_adFinishedAt = -1;
        AdsClosed++;
        return Centre(ad.CloseButton);
    }

    private static Vector2 Centre(Button button)
    {
        var r = button.SceneObject.RectTransform!.GetScreenRect();
        return (r.Min + r.Max) / 2f;
    }

    private static Button? Find(SceneObject root, string name)
    {
        foreach (var button in root.GetComponentsInChildren<Button>())
            if (button.SceneObject.Name == name && button.IsActiveAndEnabled && button.IsInteractable) return button;
        return null;
    }
}

using Meta.UI;
using Orvel.Core.UI;
using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>The offer to replay the lost sub-level; with a delay, it turns into the lose panel when the time runs out.</summary>
public sealed class RestartPanel : UiPanel<RestartPanelData>
{
    [Inject] private ILevelResult m_levelResult = null!;

    private float m_currentTime;

    public override void Initialize(UIPanelData? data)
    {
        base.Initialize(data);
        m_currentTime = Data?.Delay ?? 0f;
    }

    public override void Tick()
    {
        base.Tick();
        if (m_currentTime <= 0f) return;
        m_currentTime -= Engine.Clock.DeltaTime;
        if (m_currentTime <= 0f) OnLevelFail();
    }

    /// <summary>The restart button.</summary>
    public void OnRestart() => m_levelResult.OnLevelRestart();

    /// <summary>The offer ran out: the lose panel takes its place.</summary>
    public void OnLevelFail()
    {
        if (UIManager is null)
        {
            Engine.Log.Error($"Restart panel \"{Name}\" cannot turn into the lose panel: it was not shown by a UI manager.", nameof(RestartPanel));
            return;
        }
        UIManager.ChangePanel(PanelId ?? UIPanels.RestartPanel, UIPanels.LosePanel, new LosePanelData());
    }
}

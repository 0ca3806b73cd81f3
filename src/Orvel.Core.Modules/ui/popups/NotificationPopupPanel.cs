using System.Collections;
using Orvel.Engine.Core;
using Orvel.Engine.Routines;
using Orvel.Engine.UI;

namespace Orvel.Core.UI.Popups;

/// <summary>A message that hides itself <see cref="NotificationPopupPanelData.LifeTime"/> seconds after it was initialized.</summary>
/// <remarks>The countdown starts at initialization, before the show animation; an update restarts it with the new data's
/// life time. A life time of 0 asks to be hidden from within initialization.</remarks>
public sealed class NotificationPopupPanel : UIMessageBoard<NotificationPopupPanelData>
{
    // Tolerance for a life time reached by summing frame times.
    private const float Epsilon = 1e-4f;

    [NonCloned] private Routine? m_lifeTimeRoutine;
    [NonCloned] private float m_elapsed;

    public TextLabel? MessageLabel { get; set; }

    protected override IEnumerable<TextLabel?> ButtonLabels => [];

    public override void Initialize(UIPanelData? data)
    {
        base.Initialize(data);
        SetText(MessageLabel, Data?.Message);
        var routine = StartRoutine(LifeTime());
        if (routine.IsRunning) m_lifeTimeRoutine = routine;
    }

    public override void UpdatePanel(UIPanelData? data)
    {
        base.UpdatePanel(data);
        SetText(MessageLabel, Data?.Message);
        m_elapsed = 0f;
    }

    public override void DeInitialize()
    {
        StopRoutine(m_lifeTimeRoutine);
        m_lifeTimeRoutine = null;
        base.DeInitialize();
    }

    private IEnumerator LifeTime()
    {
        if (m_lifeTimeRoutine is not null)
        {
            var previous = m_lifeTimeRoutine;
            m_lifeTimeRoutine = null;
            StopRoutine(previous);
        }
        m_elapsed = 0f;
        while (true)
        {
            if (m_elapsed + Epsilon >= (Data?.LifeTime ?? 1f))
            {
                m_lifeTimeRoutine = null;
                InvokeHidePanel();
                yield break;
            }
            m_elapsed += Engine.Clock.DeltaTime;
            yield return null;
        }
    }
}

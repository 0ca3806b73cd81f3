using System.Collections;
using Orvel.Engine.Animation;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Routines;

namespace Orvel.Meta.ResultScreen;

/// <summary>One star of the stars widget: pops in through its animator's "show", "showForce" and "hideForce" triggers.</summary>
public sealed class UIStarElement : Behaviour
{
    public static readonly int ShowTrigger = Animator.StringToHash("show");
    public static readonly int HideForceTrigger = Animator.StringToHash("hideForce");
    public static readonly int ShowForceTrigger = Animator.StringToHash("showForce");

    private Animator? m_starAnimator;
    private string m_popSound = string.Empty;
    [Inject(Optional = true)] private SignalBus? m_signalBus = null;
    [NonCloned] private Routine? m_showRoutine;

    /// <summary>Played when the star pops in (not when it is shown at once); empty for silence.</summary>
    public string PopSound { get => m_popSound; set => m_popSound = value ?? string.Empty; }

    /// <summary>The pitch of <see cref="PopSound"/>: rising from star to star makes a chime.</summary>
    public float PopPitch { get; set; } = 1f;

    public Animator? StarAnimator
    {
        get => m_starAnimator;
        set => m_starAnimator = value;
    }

    /// <summary>Fires "show" now, or after <paramref name="delay"/> seconds, replacing a pending delayed show.</summary>
    public void Show(float delay)
    {
        if (delay <= 0f)
        {
            Pop();
            return;
        }
        StopRoutine(m_showRoutine);
        m_showRoutine = StartRoutine(ShowAfter(delay));
    }

    public void ShowForce() => Fire(ShowForceTrigger);

    public void HideForce() => Fire(HideForceTrigger);

    private IEnumerator ShowAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        m_showRoutine = null;
        Pop();
    }

    private void Pop()
    {
        Fire(ShowTrigger);
        if (m_popSound.Length > 0 && m_signalBus is not null && m_signalBus.IsDeclared<Orvel.Core.Audio.PlaySoundSignal>())
            m_signalBus.Fire(new Orvel.Core.Audio.PlaySoundSignal(m_popSound, PopPitch));
    }

    private void Fire(int trigger) => m_starAnimator?.SetTrigger(trigger);
}

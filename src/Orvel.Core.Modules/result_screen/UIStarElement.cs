using System.Collections;
using Orvel.Engine.Animation;
using Orvel.Engine.Core;
using Orvel.Engine.Routines;

namespace Orvel.Meta.ResultScreen;

/// <summary>One star of the stars widget: pops in through its animator's "show", "showForce" and "hideForce" triggers.</summary>
public sealed class UIStarElement : Behaviour
{
    public static readonly int ShowTrigger = Animator.StringToHash("show");
    public static readonly int HideForceTrigger = Animator.StringToHash("hideForce");
    public static readonly int ShowForceTrigger = Animator.StringToHash("showForce");

    private Animator? m_starAnimator;
    [NonCloned] private Routine? m_showRoutine;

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
            Fire(ShowTrigger);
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
        Fire(ShowTrigger);
    }

    private void Fire(int trigger) => m_starAnimator?.SetTrigger(trigger);
}

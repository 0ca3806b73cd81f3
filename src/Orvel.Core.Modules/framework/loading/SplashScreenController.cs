using System.Collections;
using Orvel.Engine.Animation;
using Orvel.Engine.Core;
using Orvel.Engine.Routines;

namespace Orvel.Core.Framework.Loading;

/// <summary>The splash screen: plays its animation once, stretched to <see cref="ScreenTime"/> seconds.</summary>
/// <remarks>The animator must have a state "default" on layer 0, where it rests before and after the splash, and a trigger
/// "show" that starts it. <see cref="IsShow"/> stays true until the animator is back in "default".</remarks>
public sealed class SplashScreenController : Behaviour
{
    public const string DefaultState = "default";
    public const string ShowTrigger = "show";

    private float m_screenTime = 2.5f;
    private Animator? m_animator;
    [NonCloned] private Routine? m_routine;

    /// <summary>Seconds the splash animation is stretched to.</summary>
    public float ScreenTime { get => m_screenTime; set => m_screenTime = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "The splash time must be positive."); }

    public Animator? Animator { get => m_animator; set => m_animator = value; }

    /// <summary>Whether the splash is playing.</summary>
    public bool IsShow => m_routine is not null;

    public void Initialize()
    {
        SceneObject.SetActive(true);
        m_routine = StartRoutine(SplashRoutine());
    }

    public void DeInitialize()
    {
        if (m_routine is not null) StopRoutine(m_routine);
        m_routine = null;
        SceneObject.SetActive(false);
    }

    private IEnumerator SplashRoutine()
    {
        var animator = m_animator;
        if (animator is null)
        {
            Engine.Log.Warning($"Splash \"{Name}\" has no animator; it is skipped.", ModulesTag);
            m_routine = null;
            yield break;
        }
        animator.Speed = 1f / m_screenTime;
        animator.SetTrigger(ShowTrigger);
        yield return null;
        // A trigger still latched means the animator has not evaluated since it was set (started outside the frame's routines).
        while (animator.GetCurrentStateName(0) != DefaultState || animator.IsTriggerSet(ShowTrigger)) yield return null;
        m_routine = null;
    }

    private const string ModulesTag = "Loading";
}

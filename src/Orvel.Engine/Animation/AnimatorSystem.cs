/*
 * Keeps registered animators in a list and evaluates them each frame with scaled or unscaled time.
 * Each animator holds its slot in m_systemIndex, negative when unregistered, so removal needs no
 * search. Unregister only blanks the slot, and Compact closes the gaps after the loop, so indices
 * stay put while animators run.
 */
using Orvel.Engine.Core;

namespace Orvel.Engine.Animation;

/// <summary>Evaluates the engine's enabled animators once per frame, after routines and the main-thread queue.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly List<Animator?> m_animators = new();
    private int m_removed;

    /// <summary>Animators run before tweens, so a tween wins where both write one value in a frame.</summary>
    public override int Order => 0;

    internal void Register(Animator animator)
    {
        if (animator.m_systemIndex >= 0) return;
        animator.m_systemIndex = m_animators.Count;
        m_animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        int i = animator.m_systemIndex;
        if (i < 0 || i >= m_animators.Count || !ReferenceEquals(m_animators[i], animator)) return;
        m_animators[i] = null;
        animator.m_systemIndex = -1;
        m_removed++;
    }

    protected internal override void Frame()
    {
        var clock = Engine.Clock;
        float scaled = clock.DeltaTime, unscaled = clock.UnscaledDeltaTime;
        // Taken before the loop, so an animator registered during it is first evaluated next
        // frame.
        int count = m_animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = m_animators[i];
            if (a is null) continue;
            Engine.AllocationSites?.Open(a.SceneObject.Name);
            // An exception is logged here, so the remaining animators still run and Close is still
            // reached.
            try { a.EvaluateFrame(a.UseUnscaledTime ? unscaled : scaled); }
            catch (Exception e) { Engine.Log.Exception(e, nameof(Animator)); }
            Engine.AllocationSites?.Close();
        }
        if (m_removed > 0) Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < m_animators.Count; read++)
        {
            var a = m_animators[read];
            if (a is null) continue;
            // Slots must follow the move: [A, null, B] becomes [A, B], and B's index goes from 2
            // to 1.
            a.m_systemIndex = write;
            m_animators[write++] = a;
        }
        m_animators.RemoveRange(write, m_animators.Count - write);
        m_removed = 0;
    }
}

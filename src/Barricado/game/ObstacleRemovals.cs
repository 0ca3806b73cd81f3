using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>Takes broken and blown-up obstacles out of the level after the physics step they went in (or the next one, when
/// they went between steps), with their effect where they ended up, and sets off chained explosives when their delay is
/// up: routines did both before, at the cost of a routine and an iterator for every crate and barrel.</summary>
public sealed class ObstacleRemovals : EngineSystem
{
    private List<CollisionObject> m_due = new(16);
    private List<CollisionObject> m_removing = new(16);
    private readonly List<(CollisionObject Obstacle, double At)> m_detonations = new(16);

    /// <summary>After the physics world's step and its trigger pass, where obstacles break.</summary>
    public override int Order => 100;

    /// <summary>Obstacles waiting for the end of a physics step.</summary>
    public int DueCount => m_due.Count;

    /// <summary>Explosives waiting for their chain delay.</summary>
    public int DetonationCount => m_detonations.Count;

    internal void Add(CollisionObject obstacle) => m_due.Add(obstacle);

    /// <summary>Sets <paramref name="obstacle"/> off in the first frame, after this one, at or past <paramref name="at"/>
    /// (scaled seconds).</summary>
    internal void AddDetonation(CollisionObject obstacle, double at) => m_detonations.Add((obstacle, at));

    // In the frame's update, where a routine waiting the same seconds would have resumed.
    protected override void Frame()
    {
        if (m_detonations.Count == 0) return;
        double now = Engine.Clock.Time;
        // Blasts set off here may add detonations: those are due later, and are kept in the order they came.
        for (int i = 0; i < m_detonations.Count;)
        {
            var (obstacle, at) = m_detonations[i];
            if (now < at - 1e-9) { i++; continue; }
            m_detonations.RemoveAt(i);
            obstacle.FinishDetonate();
        }
    }

    protected override void FixedStep(float dt)
    {
        if (m_due.Count == 0) return;
        // Swapped: one broken now waits for the next step.
        (m_due, m_removing) = (m_removing, m_due);
        foreach (var obstacle in m_removing) obstacle.FinishDestroy();
        m_removing.Clear();
    }
}

using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>Takes broken and blown-up obstacles out of the level after the physics step they went in (or the next one, when
/// they went between steps), with their effect where they ended up: a routine waiting for the step did this before, at the
/// cost of a routine and an iterator for every crate.</summary>
public sealed class ObstacleRemovals : EngineSystem
{
    private List<CollisionObject> m_due = new(16);
    private List<CollisionObject> m_removing = new(16);

    /// <summary>After the physics world's step and its trigger pass, where obstacles break.</summary>
    public override int Order => 100;

    /// <summary>Obstacles waiting for the end of a physics step.</summary>
    public int DueCount => m_due.Count;

    internal void Add(CollisionObject obstacle) => m_due.Add(obstacle);

    protected override void FixedStep(float dt)
    {
        if (m_due.Count == 0) return;
        // Swapped: one broken now waits for the next step.
        (m_due, m_removing) = (m_removing, m_due);
        foreach (var obstacle in m_removing) obstacle.FinishDestroy();
        m_removing.Clear();
    }
}

using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>Marks a copy handed out by <see cref="PrefabPool"/> with the template it was copied from.</summary>
public sealed class PooledInstance : Component
{
    [NonCloned] private SceneObject? m_template;
    [NonCloned] internal bool m_releasing;

    /// <summary>The template this copy goes back to; null on a copy of a pooled copy (such copies are destroyed).</summary>
    public SceneObject? Template { get => m_template; internal set => m_template = value; }
}

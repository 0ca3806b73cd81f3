using Orvel.Engine.Core;

namespace Orvel.Meta.Core.Pool;

/// <summary>A pool of copies of a prototype component: <see cref="Rent"/> hands out an active instance, pooled or new,
/// and <see cref="Return"/> deactivates one and keeps it for the next rent.</summary>
/// <remarks>New instances are copies of the prototype placed under the prototype's parent. Instances destroyed while pooled
/// are skipped. Main thread only.</remarks>
public class ComponentPool<T> : Behaviour where T : Component
{
    private T? m_proto;
    [NonCloned] private readonly Stack<T> m_pool = new();

    public T? Proto { get => m_proto; set => m_proto = value; }

    /// <summary>Instances waiting in the pool.</summary>
    public int Count => m_pool.Count;

    public T Rent()
    {
        while (m_pool.TryPop(out var pooled))
        {
            if (pooled.IsDestroyed) continue;
            pooled.SceneObject.SetActive(true);
            return pooled;
        }
        var proto = m_proto ?? throw new InvalidOperationException($"Pool \"{Name}\" has no prototype.");
        var instance = Engine.Instantiate(proto, proto.Transform.Parent);
        instance.SceneObject.SetActive(true);
        return instance;
    }

    public void Return(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.IsDestroyed) return;
        instance.SceneObject.SetActive(false);
        if (!m_pool.Contains(instance)) m_pool.Push(instance);
    }
}

namespace Orvel.Engine.Core;

/// <summary>Base of everything attached to a <see cref="SceneObject"/>.</summary>
/// <remarks>Components are created with <see cref="SceneObject.AddComponent{T}()"/>, never with a public constructor call
/// of game code (a parameterless constructor is required so templates can be cloned).</remarks>
public abstract class Component
{
    [NonCloned] internal SceneObject? m_sceneObject;
    [NonCloned] internal long m_sequence;
    [NonCloned] internal bool m_created;
    [NonCloned] internal bool m_destroyed;
    [NonCloned] internal bool m_destroyQueued;
    [NonCloned] internal bool m_destroying;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => m_sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public GameEngine Engine => SceneObject.Engine;

    /// <summary>The name of the object.</summary>
    public string Name => m_sceneObject?.Name ?? GetType().Name;

    /// <summary>True once destroyed (or when never attached).</summary>
    public bool IsDestroyed => m_destroyed || m_sceneObject is null;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Removes this component at the end of the frame; a second call is a no-op.</summary>
    public void Destroy()
    {
        if (m_destroyed || m_destroyQueued || m_sceneObject is null) return;
        if (this is Transform) throw new InvalidOperationException("A transform cannot be removed; destroy its scene object instead.");
        m_destroyQueued = true;
        m_sceneObject.Engine.QueueDestroy(this);
    }

    /// <summary>Whether the reference is a live component (not null and not destroyed).</summary>
    public static bool IsAlive(Component? c) => c is not null && !c.IsDestroyed;

    /// <summary>Called once when the component first becomes part of an active live object.</summary>
    internal virtual void InvokeCreate() { }

    internal virtual void InvokeDestroy() { }

    /// <summary>Called after the object was cloned, on the copy, with the original; remapping already happened.</summary>
    protected internal virtual void OnCloned(Component original) { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

using System.Numerics;
using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>Reuses copies of short-lived templates (bullets, hit and break effects), so shots and hits allocate nothing once
/// the pool is warm.</summary>
/// <remarks>A released copy is deactivated at the end of the frame, when a destroyed one would be removed, and handed out
/// again by the next <see cref="Spawn"/> of its template. Copies destroyed meanwhile (a scene unloaded) are skipped. Objects
/// that did not come from the pool are destroyed on release. Main thread only.</remarks>
public sealed class PrefabPool : EngineSystem
{
    private readonly Dictionary<SceneObject, Stack<SceneObject>> m_free = new();
    private readonly List<SceneObject> m_releasing = new();
    private readonly List<TimedRelease> m_timed = new();
    private Action? m_onFrameEnded;

    /// <summary>Copies of <paramref name="template"/> waiting to be reused.</summary>
    public int FreeCount(SceneObject template) => m_free.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>An active copy of <paramref name="template"/> at the scene root, placed at the given pose: a released copy if
    /// there is one, else a new one.</summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (m_free.TryGetValue(template, out var free))
        {
            while (free.TryPop(out var o))
            {
                if (o.IsDestroyed) continue;
                o.Transform.SetPositionAndRotation(position, rotation);
                o.Transform.LocalScale = template.Transform.LocalScale;
                o.SetActive(true);
                return o;
            }
        }
        var copy = Engine.Instantiate(template);
        copy.AddComponent<PooledInstance>().Template = template;
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Gives <paramref name="instance"/> back at the end of this frame (destroys it if it is not a pooled copy).</summary>
    public void Release(SceneObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.IsDestroyed) return;
        if (instance.GetComponent<PooledInstance>() is not { Template: not null } tag)
        {
            instance.Destroy();
            return;
        }
        if (tag.m_releasing || !instance.ActiveSelf) return;
        tag.m_releasing = true;
        m_releasing.Add(instance);
    }

    /// <summary>Gives <paramref name="instance"/> back after <paramref name="seconds"/> of game time.</summary>
    public void Release(SceneObject instance, float seconds)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        m_timed.Add(new TimedRelease(instance, Engine.Clock.Time + seconds));
    }

    protected override void OnAttached()
    {
        m_onFrameEnded = OnFrameEnded;
        Engine.FrameEnded += m_onFrameEnded;
    }

    protected override void OnDetached()
    {
        if (m_onFrameEnded is not null) Engine.FrameEnded -= m_onFrameEnded;
    }

    protected override void Frame()
    {
        double now = Engine.Clock.Time;
        for (int i = 0; i < m_timed.Count; i++)
        {
            if (m_timed[i].Due > now + 1e-9) continue;
            var o = m_timed[i].Instance;
            m_timed[i] = m_timed[^1];
            m_timed.RemoveAt(m_timed.Count - 1);
            i--;
            Release(o);
        }
    }

    private void OnFrameEnded()
    {
        for (int i = 0; i < m_releasing.Count; i++)
        {
            var o = m_releasing[i];
            var tag = o.GetComponent<PooledInstance>();
            if (tag is null || o.IsDestroyed) continue;
            tag.m_releasing = false;
            var template = tag.Template!;
            o.SetActive(false);
            if (o.Transform.Parent is not null) o.Transform.SetParent(null, worldPositionStays: true);
            if (!m_free.TryGetValue(template, out var free)) m_free[template] = free = new Stack<SceneObject>();
            free.Push(o);
        }
        m_releasing.Clear();
    }

    private readonly record struct TimedRelease(SceneObject Instance, double Due);
}

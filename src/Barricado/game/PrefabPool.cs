using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;

namespace Barricado.Game;

/// <summary>Reuses copies of short-lived templates (bullets, hit and break effects), so shots and hits allocate nothing once
/// the pool is warm.</summary>
/// <remarks>A released copy is deactivated at the end of the frame, when a destroyed one would be removed, and handed out
/// again by the next <see cref="Spawn"/> of its template. Copies destroyed meanwhile (a scene unloaded) are skipped. Objects
/// that did not come from the pool are destroyed on release. Main thread only.</remarks>
public sealed class PrefabPool : EngineSystem
{
    private readonly Dictionary<SceneObject, Stack<SceneObject>> m_free = new();
    private readonly List<SceneObject> m_releasing = new(64);
    private readonly List<TimedRelease> m_timed = new(64);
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

    /// <summary>Makes copies of <paramref name="template"/> ahead (on a loading screen or a menu), until
    /// <paramref name="count"/> wait to be reused, so the first spawns in play neither clone nor build anything.</summary>
    /// <remarks>Each copy is active for a moment, long enough for its physics bodies to enter the world and be kept, and is
    /// put away before any frame runs its behaviours. Copies are kept across scene loads, like the pool itself.</remarks>
    public void Stock(SceneObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!m_free.TryGetValue(template, out var free)) m_free[template] = free = new Stack<SceneObject>(count);
        int ready = 0;
        foreach (var o in free) if (!o.IsDestroyed) ready++;
        if (ready < free.Count)
        {
            // Copies destroyed meanwhile (a scene unloaded) leave, in the order the others wait in.
            var kept = free.Where(o => !o.IsDestroyed).Reverse().ToList();
            free.Clear();
            foreach (var o in kept) free.Push(o);
        }
        if (ready >= count) return;
        var made = new List<SceneObject>(count - ready);
        for (; ready < count; ready++)
        {
            var copy = Engine.Instantiate(template);
            copy.AddComponent<PooledInstance>().Template = template;
            copy.MarkPersistent();
            made.Add(copy);
        }
        Engine.Physics().SyncTransforms();
        foreach (var copy in made)
        {
            copy.SetActive(false);
            free.Push(copy);
        }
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

using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>Makes the copies the coming sub-levels will instantiate (their cars and chunks) while no sub-level plays, one
/// template per frame and kept inactive, so a sub-level's first frame activates copies made ahead instead of cloning them all
/// at once.</summary>
/// <remarks><see cref="Upcoming"/> names the templates of the sub-levels expected next, in the order they will be taken, a
/// template once per copy wanted; <see cref="IsIdle"/> says whether copying may run. Copies beyond what the list wants are
/// destroyed; those still wanted stay, so the copies of a level's later sub-levels made on the menu survive its first
/// sub-level. A template with no copy ready is cloned on the spot, so a wrong guess costs only time. The copies live under a
/// persistent holder, so a scene load does not take them. A finished sub-level's objects handed to <see cref="Discard"/> leave
/// play at once and are destroyed at the next idle frame, so a sub-level that starts in the frame its predecessor is torn
/// down does not pay for the teardown. Main thread only.</remarks>
public sealed class SubLevelPrebuilder : EngineSystem
{
    private readonly List<SceneObject> m_wanted = new();
    private readonly List<SceneObject> m_upcoming = new();
    private readonly List<(SceneObject Template, SceneObject Copy)> m_ready = new();
    private readonly List<SceneObject> m_discarded = new();
    // Every wanted copy is ready (or its template gone) until the list or the ready copies change.
    private bool m_complete;
    private SceneObject? m_holder;

    /// <summary>Fills the list with the templates the coming sub-levels will instantiate, in order (leaves it empty when that
    /// is not known yet).</summary>
    public Action<List<SceneObject>>? Upcoming { get; set; }

    /// <summary>Whether copies may be made now (no sub-level is being played).</summary>
    public Func<bool>? IsIdle { get; set; }

    /// <summary>Copies made ahead and not taken yet.</summary>
    public int ReadyCount => m_ready.Count;

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, active: one made ahead when there is one,
    /// else a new one.</summary>
    public SceneObject Instantiate(SceneObject template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        for (int i = 0; i < m_ready.Count; i++)
        {
            if (m_ready[i].Template != template) continue;
            var copy = m_ready[i].Copy;
            m_ready.RemoveAt(i);
            // What was taken is made again at the next idle spell if the list still wants it (a retry).
            m_complete = false;
            if (copy.IsDestroyed) { i--; continue; }
            copy.Transform.SetParent(parent, worldPositionStays: false);
            return copy;
        }
        return Engine.Instantiate(template, parent);
    }

    /// <summary>Takes a finished sub-level's object out of play now (under the inactive holder) and destroys it at the next idle
    /// frame.</summary>
    public void Discard(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (o.IsDestroyed) return;
        if (m_holder is null || m_holder.IsDestroyed) m_holder = CreateHolder();
        o.Transform.SetParent(m_holder.Transform, worldPositionStays: false);
        m_discarded.Add(o);
    }

    /// <summary>Discarded objects not destroyed yet.</summary>
    public int DiscardedCount => m_discarded.Count;

    protected override void Frame()
    {
        if (IsIdle?.Invoke() != true) return;
        DestroyDiscarded();
        if (Upcoming is null) return;
        m_upcoming.Clear();
        Upcoming(m_upcoming);
        if (m_holder is { IsDestroyed: true })
        {
            m_holder = null;
            m_ready.Clear();
            m_complete = false;
        }
        if (!SameAsWanted())
        {
            m_wanted.Clear();
            m_wanted.AddRange(m_upcoming);
            DiscardUnwanted();
            m_complete = false;
        }
        if (m_complete) return;
        if (NextMissing() is not { } template)
        {
            m_complete = true;
            return;
        }
        if (m_holder is null || m_holder.IsDestroyed) m_holder = CreateHolder();
        m_ready.Add((template, Engine.Instantiate(template, m_holder.Transform)));
    }

    protected override void OnDetached()
    {
        DiscardAll();
        DestroyDiscarded();
    }

    private void DestroyDiscarded()
    {
        foreach (var o in m_discarded)
            if (!o.IsDestroyed) o.Destroy();
        m_discarded.Clear();
    }

    private bool SameAsWanted()
    {
        if (m_upcoming.Count != m_wanted.Count) return false;
        for (int i = 0; i < m_wanted.Count; i++)
            if (m_upcoming[i] != m_wanted[i]) return false;
        return true;
    }

    // The first wanted template with fewer copies ready than the list wants up to its place in it.
    private SceneObject? NextMissing()
    {
        for (int i = 0; i < m_wanted.Count; i++)
        {
            var template = m_wanted[i];
            if (template.IsDestroyed) continue;
            if (CountReady(template, m_ready.Count) < CountWanted(template, i + 1)) return template;
        }
        return null;
    }

    // Drops copies destroyed from outside and those beyond what the list wants of their template.
    private void DiscardUnwanted()
    {
        for (int j = m_ready.Count - 1; j >= 0; j--)
        {
            var (template, copy) = m_ready[j];
            if (!copy.IsDestroyed && CountReady(template, j + 1) <= CountWanted(template, m_wanted.Count)) continue;
            if (!copy.IsDestroyed) copy.Destroy();
            m_ready.RemoveAt(j);
        }
    }

    private void DiscardAll()
    {
        foreach (var (_, copy) in m_ready)
            if (!copy.IsDestroyed) copy.Destroy();
        m_ready.Clear();
        m_complete = false;
    }

    private int CountReady(SceneObject template, int end)
    {
        int n = 0;
        for (int i = 0; i < end; i++)
            if (m_ready[i].Template == template && !m_ready[i].Copy.IsDestroyed) n++;
        return n;
    }

    private int CountWanted(SceneObject template, int end)
    {
        int n = 0;
        for (int i = 0; i < end; i++)
            if (m_wanted[i] == template) n++;
        return n;
    }

    private SceneObject CreateHolder()
    {
        var holder = Engine.CreateObject("Prebuilt sub-level");
        holder.SetActive(false);
        // Copies made on a loading screen would otherwise go with the scene it leaves.
        holder.MarkPersistent();
        return holder;
    }
}

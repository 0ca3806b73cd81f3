using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>Makes the copies the next sub-level will instantiate (its car and chunks) while no sub-level plays, one template
/// per frame and kept inactive, so a sub-level's first frame activates copies made ahead instead of cloning them all at once.</summary>
/// <remarks><see cref="Upcoming"/> names the templates of the sub-level expected next and <see cref="IsIdle"/> says whether
/// copying may run; when the expected templates change, copies not taken are destroyed. A template with no copy ready is
/// cloned on the spot, so a wrong guess costs only time. Main thread only.</remarks>
public sealed class SubLevelPrebuilder : EngineSystem
{
    private readonly List<SceneObject> m_wanted = new();
    private readonly List<SceneObject> m_upcoming = new();
    private readonly List<(SceneObject Template, SceneObject Copy)> m_ready = new();
    private int m_nextToCopy;
    private SceneObject? m_holder;

    /// <summary>Fills the list with the templates the next sub-level will instantiate, in order (leaves it empty when that is
    /// not known yet).</summary>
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
            // What was made is being used: the next idle spell makes a fresh set, even of the same sub-level (a retry).
            m_wanted.Clear();
            if (copy.IsDestroyed) { i--; continue; }
            copy.Transform.SetParent(parent, worldPositionStays: false);
            return copy;
        }
        return Engine.Instantiate(template, parent);
    }

    protected override void Frame()
    {
        if (Upcoming is null || IsIdle?.Invoke() != true) return;
        m_upcoming.Clear();
        Upcoming(m_upcoming);
        if (!SameAsWanted()) Restart();
        while (m_nextToCopy < m_wanted.Count)
        {
            var template = m_wanted[m_nextToCopy++];
            if (template.IsDestroyed) continue;
            if (m_holder is null || m_holder.IsDestroyed) m_holder = CreateHolder();
            m_ready.Add((template, Engine.Instantiate(template, m_holder.Transform)));
            return;
        }
    }

    protected override void OnDetached() => DiscardReady();

    private bool SameAsWanted()
    {
        if (m_upcoming.Count != m_wanted.Count) return false;
        for (int i = 0; i < m_wanted.Count; i++)
            if (m_upcoming[i] != m_wanted[i]) return false;
        return true;
    }

    private void Restart()
    {
        DiscardReady();
        m_wanted.Clear();
        m_wanted.AddRange(m_upcoming);
        m_nextToCopy = 0;
    }

    private void DiscardReady()
    {
        foreach (var (_, copy) in m_ready)
            if (!copy.IsDestroyed) copy.Destroy();
        m_ready.Clear();
    }

    private SceneObject CreateHolder()
    {
        var holder = Engine.CreateObject("Prebuilt sub-level");
        holder.SetActive(false);
        return holder;
    }
}

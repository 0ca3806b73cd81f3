using Orvel.Engine.Core;

namespace Orvel.Engine.Injection;

/// <summary>Extra bindings waiting for the scene context of a scene being loaded (one engine's list).</summary>
internal sealed class PendingSceneBindings
{
    private readonly List<Entry> m_entries = new();

    public static PendingSceneBindings For(GameEngine engine) => engine.GetSystem<InjectionSystem>().PendingSceneBindings;

    public Entry Add(string sceneName, Action<DiContainer> bindings)
    {
        var e = new Entry(sceneName, bindings);
        m_entries.Add(e);
        return e;
    }

    public void Remove(Entry e) => m_entries.Remove(e);

    /// <summary>The first waiting bindings for the scene, removed from the list.</summary>
    public Action<DiContainer>? Take(string sceneName)
    {
        int i = m_entries.FindIndex(e => e.SceneName == sceneName);
        if (i < 0) return null;
        var e = m_entries[i];
        m_entries.RemoveAt(i);
        return e.Bindings;
    }

    internal sealed record Entry(string SceneName, Action<DiContainer> Bindings);
}

namespace Orvel.Meta.GameCore;

/// <summary>Handlers of game-flow states by state type: a handler of a type hears states of that type and its subclasses.</summary>
/// <remarks>Types are called in the order they were first subscribed; a type's entry is never removed. Changes made by a
/// handler while it is being called take effect from the next <see cref="CallEvent"/>.</remarks>
public sealed class BaseGameStateEvent
{
    private readonly List<(Type Type, List<Action<BaseGameState>> Handlers)> m_entries = new();

    /// <summary>Subscribes a handler that hears every state.</summary>
    public void Subscribe(Action<BaseGameState> handler) => Subscribe(typeof(BaseGameState), handler);

    /// <summary>Subscribes a handler that hears states of type <typeparamref name="T"/> and its subclasses.</summary>
    public void Subscribe<T>(Action<BaseGameState> handler) where T : BaseGameState => Subscribe(typeof(T), handler);

    /// <summary>Appends the handler to the list of <paramref name="type"/>; the same handler may be added twice.</summary>
    public void Subscribe(Type type, Action<BaseGameState> handler)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(handler);
        if (!typeof(BaseGameState).IsAssignableFrom(type))
            throw new ArgumentException($"{type.FullName} is not a game state type.", nameof(type));
        var list = Find(type);
        if (list is null)
        {
            list = new List<Action<BaseGameState>>();
            m_entries.Add((type, list));
        }
        list.Add(handler);
    }

    public bool Unsubscribe(Action<BaseGameState> handler) => Unsubscribe(typeof(BaseGameState), handler);

    public bool Unsubscribe<T>(Action<BaseGameState> handler) where T : BaseGameState => Unsubscribe(typeof(T), handler);

    /// <summary>Removes the first occurrence of the handler from the list of <paramref name="type"/>; false when it is not there.</summary>
    public bool Unsubscribe(Type type, Action<BaseGameState> handler)
    {
        ArgumentNullException.ThrowIfNull(type);
        var list = Find(type);
        return list is not null && handler is not null && list.Remove(handler);
    }

    /// <summary>Calls the handlers of every subscribed type the state is an instance of.</summary>
    public void CallEvent(BaseGameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var stateType = state.GetType();
        // Entries added by a handler are heard from the next call.
        int count = m_entries.Count;
        for (int i = 0; i < count; i++)
        {
            var (type, handlers) = m_entries[i];
            if (!type.IsAssignableFrom(stateType) || handlers.Count == 0) continue;
            var copy = handlers.ToArray();
            foreach (var handler in copy) handler(state);
        }
    }

    private List<Action<BaseGameState>>? Find(Type type)
    {
        foreach (var (t, handlers) in m_entries)
            if (t == type) return handlers;
        return null;
    }
}

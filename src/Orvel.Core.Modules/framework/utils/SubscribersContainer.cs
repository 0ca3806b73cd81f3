using R3;

namespace Orvel.Core.Utils;

/// <summary>Subscriptions grouped by a key (any object, for example a <see cref="Enums.SubscriptionStage"/>) and
/// disposed together.</summary>
/// <remarks>A null key stands for the container itself. Freeing a key disposes its subscriptions in the order they were made
/// and keeps the key with an empty list. Main thread only.</remarks>
public sealed class SubscribersContainer
{
    private readonly Dictionary<object, List<IDisposable>> m_subscribeMap = new();

    /// <summary>Subscribes <paramref name="callback"/> to <paramref name="observable"/> and files the subscription under <paramref name="key"/>.</summary>
    public void Subscribe<T>(Observable<T> observable, Action<T> callback, object? key = null)
    {
        ArgumentNullException.ThrowIfNull(observable);
        ArgumentNullException.ThrowIfNull(callback);
        key ??= this;
        if (!m_subscribeMap.TryGetValue(key, out var list))
        {
            list = new List<IDisposable>();
            m_subscribeMap.Add(key, list);
        }
        list.Add(observable.Subscribe(callback));
    }

    /// <summary>Disposes every subscription filed under <paramref name="key"/>.</summary>
    public void FreeSubscribers(object? key = null)
    {
        key ??= this;
        if (!m_subscribeMap.TryGetValue(key, out var list)) return;
        // A callback run by a disposal may subscribe again under the same key; those stay.
        var count = list.Count;
        for (int i = 0; i < count; i++) list[i].Dispose();
        list.RemoveRange(0, count);
    }

    /// <summary>Whether no subscription is filed under any key.</summary>
    public bool IsEmpty()
    {
        foreach (var list in m_subscribeMap.Values)
            if (list.Count > 0) return false;
        return true;
    }
}

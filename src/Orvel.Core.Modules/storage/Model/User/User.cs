using Modules.Core.Modules.Scripts.Model.Item;
using Modules.Core.Modules.Scripts.Model.Item.Currency;
using Orvel.Core.Storage;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Reactive;
using R3;

namespace Modules.Core.Modules.Scripts.Model.User;

/// <summary>The player profile's owner: coins, items, equipment and progress over one <see cref="UserModel"/>.</summary>
/// <remarks>Every load ensures a coins entry and mirrors its amount into <see cref="CoinsCountReactive"/>.</remarks>
public sealed class User : DataModel<UserModel>, IDisposable
{
    private readonly ReactiveProperty<double> m_coinsCountReactive = new(0);
    private IDisposable? m_coinsSubscriber;
    private TimeProvider? m_time;

    public ReadOnlyReactiveProperty<double> CoinsCountReactive => m_coinsCountReactive;

    /// <summary>Runs the bonus timer on the engine's unscaled clock (done by the container's injection).</summary>
    [Inject]
    public void InjectEngine(GameEngine engine) => UseTimeProvider(engine.GetSystem<ReactiveSystem>().UnscaledTimeProvider);

    /// <summary>The clock of the bonus timer and of "now".</summary>
    public void UseTimeProvider(TimeProvider time)
    {
        m_time = time;
        Data?.UseTimeProvider(time);
        if (Data is not null) Data.TryStartWaiter();
    }

    public override object? Persistence
    {
        get => Data;
        set
        {
            m_coinsSubscriber?.Dispose();
            m_coinsSubscriber = null;
            var previous = Data;
            base.Persistence = value;
            if (!ReferenceEquals(previous, Data)) previous?.StopWaiter();
            if (Data is null) return;
            if (m_time is not null) Data.UseTimeProvider(m_time);
            var coins = GetItem<CoinsCurrency>();
            if (coins is null)
            {
                AddItem(new CoinsCurrency(), autoEquip: true, autoUnequip: true);
                coins = GetItem<CoinsCurrency>()!;
            }
            m_coinsSubscriber = coins.ReactiveValue.Subscribe(m_coinsCountReactive, static (v, target) => target.Value = v);
            Data.RefreshBonusTimeActiveState();
            Data.TryStartWaiter();
        }
    }

    /// <summary>The amount of the coins entry.</summary>
    /// <exception cref="InvalidOperationException">Before the first load, when there is no coins entry yet.</exception>
    public double CoinsCount
    {
        get => Coins.Value;
        set => Coins.Value = value;
    }

    private CoinsCurrency Coins => GetItem<CoinsCurrency>()
        ?? throw new InvalidOperationException("The profile has no coins entry yet: load it before reading or paying coins.");

    public IItem? GetItem(string itemId)
    {
        foreach (var item in Data.Items)
            if (string.Equals(item.Id, itemId, StringComparison.Ordinal)) return item;
        return null;
    }

    /// <summary>The first entry whose class is exactly <typeparamref name="T"/>.</summary>
    public T? GetItem<T>() where T : class, IItem
    {
        foreach (var item in Data.Items)
            if (item.GetType() == typeof(T)) return (T)item;
        return null;
    }

    public List<T> GetItems<T>() where T : class, IItem
    {
        var result = new List<T>();
        foreach (var item in Data.Items)
            if (item.GetType() == typeof(T)) result.Add((T)item);
        return result;
    }

    /// <summary>Adds the amount to the entry of the same id, or stores the item itself when its kind is new.</summary>
    public void AddItem<T>(T addItem, bool autoEquip, bool autoUnequip) where T : IItem
    {
        ArgumentNullException.ThrowIfNull(addItem);
        IItem entry;
        var found = FindById(addItem.Id);
        if (found is not null)
        {
            found.Value += addItem.Value;
            entry = found;
        }
        else
        {
            Data.Items.Add(addItem);
            entry = addItem;
        }
        if (autoEquip && entry.IsEquipable) EquipItem(entry, autoUnequip);
    }

    /// <summary>Subtracts the amount from the entry of exactly this class and id; the amount may go below zero.</summary>
    public void DecreaseItem<T>(T item) where T : IItem
    {
        ArgumentNullException.ThrowIfNull(item);
        foreach (var entry in Data.Items)
        {
            if (entry.GetType() != typeof(T) || !string.Equals(entry.Id, item.Id, StringComparison.Ordinal)) continue;
            entry.Value -= item.Value;
            return;
        }
    }

    public bool IsEquippedItem(IItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        foreach (var entry in Data.EquippedItems)
            if (string.Equals(entry.Id, item.Id, StringComparison.Ordinal)) return true;
        return false;
    }

    public IItem? GetEquippedItem(Type type)
    {
        foreach (var entry in Data.EquippedItems)
            if (entry.GetType() == type) return entry;
        return null;
    }

    public void EquipItem(string? itemId, bool unequipSameType)
    {
        if (string.IsNullOrWhiteSpace(itemId)) return;
        EquipItem(GetItem(itemId), unequipSameType);
    }

    /// <summary>Appends the item to the equipped list, after unequipping the equipped entry of its class if asked.</summary>
    public void EquipItem(IItem? item, bool unequipSameType)
    {
        if (item is null) return;
        if (unequipSameType) UnequipItem(GetEquippedItem(item.GetType()));
        Data.EquippedItems.Add(item);
    }

    public void UnequipItem(IItem? item)
    {
        if (item is not null) UnequipItem(item.Id);
    }

    /// <summary>Removes every equipped entry with the id.</summary>
    public void UnequipItem(string? itemId) =>
        Data.EquippedItems.RemoveAll(e => string.Equals(e.Id, itemId, StringComparison.Ordinal));

    /// <summary>Counts a start of the current level: resets to 1 when the level index changed.</summary>
    public void IncAttemptsCount()
    {
        var level = Data.CurrentLevelIndex.Value;
        if (Data.AttemptsLevel == level)
        {
            Data.AttemptsCount += 1;
            return;
        }
        Data.AttemptsLevel = level;
        Data.AttemptsCount = 1;
    }

    public void Dispose()
    {
        m_coinsSubscriber?.Dispose();
        m_coinsSubscriber = null;
        Data?.StopWaiter();
    }

    private IItem? FindById(string? id)
    {
        foreach (var item in Data.Items)
            if (string.Equals(item.Id, id, StringComparison.Ordinal)) return item;
        return null;
    }
}

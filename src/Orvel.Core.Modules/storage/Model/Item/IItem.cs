using R3;

namespace Modules.Core.Modules.Scripts.Model.Item;

/// <summary>An inventory entry: a kind (<see cref="Id"/>) and an amount.</summary>
public interface IItem
{
    /// <summary>The item kind; two entries with the same id are the same kind.</summary>
    string? Id { get; set; }

    double Value { get; set; }

    /// <summary>Follows <see cref="Value"/>; notifies only on change.</summary>
    ReadOnlyReactiveProperty<double> ReactiveValue { get; }

    bool IsEquipable { get; }
}

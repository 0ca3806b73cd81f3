using R3;

namespace Modules.Core.Modules.Scripts.Model.Item;

/// <summary>Base of inventory entries; keeps the amount and its observable mirror in step.</summary>
public abstract class Item : IItem
{
    private readonly ReactiveProperty<double> m_reactiveValue = new(0);
    #pragma warning disable IDE1006 // published names, kept as documented
    private double _value;
    #pragma warning restore IDE1006

    public string? Id { get; set; }

    public ReadOnlyReactiveProperty<double> ReactiveValue => m_reactiveValue;

    public double Value
    {
        get => _value;
        set
        {
            _value = value;
            m_reactiveValue.Value = value;
        }
    }

    /// <summary>Whether the entry can be equipped; settable where the kind allows it.</summary>
    public abstract bool IsEquipable { get; set; }
}

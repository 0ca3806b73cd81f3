namespace Modules.Core.Modules.Scripts.Model.Item.Currency;

/// <summary>Base of currencies; not equipable unless set so.</summary>
public abstract class AbstractCurrency : Item
{
    public override bool IsEquipable { get; set; }
}

namespace Modules.Core.Modules.Scripts.Model.Item.Currency;

/// <summary>A second currency kind; its id is set by whoever creates it.</summary>
public sealed class CrystalsCurrency : AbstractCurrency
{
}

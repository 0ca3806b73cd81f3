using System.Globalization;
using Modules.Core.Modules.Scripts.Model.Item.Currency;
using Orvel.Core.Storage;

namespace Modules.Core.Modules.Scripts.Model.User;

public sealed partial class UserModel : IRepairable
{
    /// <summary>The highest level index a profile holds; winning there stays there (an int would wrap to a negative index).</summary>
    public const int MaxLevelIndex = 999_999;

    /// <summary>The largest amount of an item (exact as a whole number in a double).</summary>
    public const double MaxAmount = 1e15;

    /// <summary>Mends what no play can produce: entries that are null, amounts that are not finite, currencies below zero,
    /// negative or absurd level progress and counters, a bonus that ends outside the calendar.</summary>
    public void RepairValues(ICollection<string> repairs)
    {
        RemoveNulls(m_items, "Items", repairs);
        RemoveNulls(m_equippedItems, "EquippedItems", repairs);
        foreach (var item in m_items) RepairAmount(item, repairs);
        CurrentLevelIndex.Value = Clamp(CurrentLevelIndex.Value, 0, MaxLevelIndex, "CurrentLevelIndex", repairs);
        CurrentLevelNumber = Clamp(CurrentLevelNumber, 0, MaxLevelIndex + 1, "CurrentLevelNumber", repairs);
        CurrentSubLevel.Value = Clamp(CurrentSubLevel.Value, 0, MaxLevelIndex, "CurrentSubLevel", repairs);
        AttemptsLevel = Clamp(AttemptsLevel, 0, MaxLevelIndex, "AttemptsLevel", repairs);
        AttemptsCount = Clamp(AttemptsCount, 0, int.MaxValue, "AttemptsCount", repairs);
        if (!float.IsFinite(PlayTime) || PlayTime < 0)
        {
            repairs.Add($"PlayTime {Show(PlayTime)} set to 0");
            PlayTime = 0;
        }
        if (!float.IsFinite(CurrentTimeBonus.AddPercentes))
        {
            repairs.Add($"the bonus percent {Show(CurrentTimeBonus.AddPercentes)} set to 0");
            CurrentTimeBonus.AddPercentes = 0;
        }
        if (CurrentTimeBonus.EndTime < 0 || CurrentTimeBonus.EndTime > DateTime.MaxValue.Ticks)
        {
            repairs.Add($"the bonus end {CurrentTimeBonus.EndTime} set to none");
            CurrentTimeBonus.EndTime = 0;
        }
    }

    /// <summary>The level index after winning at <paramref name="index"/>: one more, held at <see cref="MaxLevelIndex"/>.</summary>
    public static int NextLevelIndex(int index) => index >= MaxLevelIndex ? MaxLevelIndex : Math.Max(0, index + 1);

    private static void RemoveNulls(List<Item.IItem> list, string name, ICollection<string> repairs)
    {
        int removed = list.RemoveAll(i => i is null);
        if (removed > 0) repairs.Add($"{removed} empty entr{(removed == 1 ? "y" : "ies")} of {name} removed");
    }

    private static void RepairAmount(Item.IItem item, ICollection<string> repairs)
    {
        double v = item.Value;
        double mended = double.IsNaN(v) ? 0 : Math.Clamp(v, item is AbstractCurrency ? 0 : -MaxAmount, MaxAmount);
        if (mended.Equals(v)) return;
        repairs.Add($"the amount {Show(v)} of \"{item.Id}\" set to {Show(mended)}");
        item.Value = mended;
    }

    private static int Clamp(int value, int min, int max, string name, ICollection<string> repairs)
    {
        if (value >= min && value <= max) return value;
        int mended = Math.Clamp(value, min, max);
        repairs.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {value} set to {mended}"));
        return mended;
    }

    private static string Show(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}

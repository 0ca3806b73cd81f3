namespace Orvel.Core.Storage;

/// <summary>A persisted record that checks its values after every load and mends those no game state can have.</summary>
/// <remarks>Saved text is outside input: a hand edit or a damaged disk can put a negative level or an infinite amount in a
/// text that reads. The storage logs every mend.</remarks>
public interface IRepairable
{
    /// <summary>Moves each out-of-range value to the nearest sound one and adds a line per mend to <paramref name="repairs"/>.</summary>
    void RepairValues(ICollection<string> repairs);
}

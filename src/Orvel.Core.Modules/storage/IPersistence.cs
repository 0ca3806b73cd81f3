namespace Orvel.Core.Storage;

/// <summary>Something that is stored as one JSON text under one key.</summary>
public interface IPersistence
{
    /// <summary>The object graph that is written and read.</summary>
    object? Persistence { get; set; }

    /// <summary>True when the last load found no saved data (or unreadable data) and stored the defaults first.</summary>
    bool JustCreate { get; set; }
}

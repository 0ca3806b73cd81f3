namespace Orvel.Core.Storage;

public static class IPersistenceExtensions
{
    /// <summary>The storage key of a data model: its full class name, without the assembly.</summary>
    public static string GetDefaultSaveKey(this IPersistence p)
    {
        ArgumentNullException.ThrowIfNull(p);
        return p.GetType().FullName!;
    }
}

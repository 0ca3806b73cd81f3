namespace Orvel.Core.Storage;

/// <summary>A data model whose persisted graph is one <typeparamref name="T"/>.</summary>
public abstract class DataModel<T> : DataModel where T : class, new()
{
    /// <summary>The persisted record; created with defaults and replaced by every load.</summary>
    public T Data { get; protected set; } = new();

    /// <remarks>Assigning another class than <typeparamref name="T"/> is an <see cref="InvalidCastException"/>.</remarks>
    public override object? Persistence
    {
        get => Data;
        set => Data = (T)value!;
    }
}

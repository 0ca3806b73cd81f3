using Orvel.Engine.Routines;

namespace Orvel.Engine.Assets;

/// <summary>An asset operation in progress (a load, an instantiation, a location query), whatever its result type.</summary>
/// <remarks>Handles complete on the main thread, in the main-thread phase of a later frame, never inside the call that started
/// them. A handle that loaded an asset holds one reference to it until <see cref="AssetCatalog.Release(AssetHandle)"/>.</remarks>
public abstract class AssetHandle : IRoutineAwaitable
{
    private protected AssetHandle(string requested) => Requested = requested;

    /// <summary>The key, address or label that was asked for.</summary>
    public string Requested { get; }

    /// <summary>The catalog key the request resolved to; null for an unknown key or a location query.</summary>
    public string? Key { get; internal set; }

    public AssetStatus Status { get; private set; } = AssetStatus.Loading;

    public bool IsDone => Status != AssetStatus.Loading;

    /// <summary>Why the operation failed; null unless <see cref="Status"/> is <see cref="AssetStatus.Failed"/>.</summary>
    public Exception? OperationException { get; private set; }

    /// <summary>The result as an object; null until the operation succeeded.</summary>
    public abstract object? ResultObject { get; }

    /// <summary>Whether this handle's reference was given back.</summary>
    public bool IsReleased { get; internal set; }

    /// <summary>Whether this handle currently counts as a reference to its catalog entry.</summary>
    internal bool HoldsReference { get; set; }

    internal AssetCatalog.Slot? Slot { get; set; }

    /// <summary>A task that completes with the handle (and faults with <see cref="OperationException"/>).</summary>
    public abstract Task AsTask();

    internal void Succeed(object? result)
    {
        if (IsDone) return;
        SetResult(result);
        Status = AssetStatus.Succeeded;
        RaiseCompleted();
    }

    internal void Fail(Exception error)
    {
        if (IsDone) return;
        OperationException = error;
        Status = AssetStatus.Failed;
        RaiseCompleted();
    }

    private protected abstract void SetResult(object? result);

    private protected abstract void RaiseCompleted();

    public override string ToString() => $"{GetType().Name}(\"{Requested}\", {Status})";
}

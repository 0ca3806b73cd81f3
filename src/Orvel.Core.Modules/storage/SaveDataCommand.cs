using Orvel.Core.Framework.Commands;
using Orvel.Engine.Injection;

namespace Orvel.Core.Storage;

/// <summary>Writes one data model under its key; always succeeds (a failed write is logged by the store).</summary>
public sealed class SaveDataCommand : AbstractCommand
{
    #pragma warning disable IDE1006 // published names, kept as documented
    private readonly IStorage _storage;
    private readonly IPersistence _data;
    #pragma warning restore IDE1006

    public SaveDataCommand(IStorage storage, IPersistence data)
    {
        _storage = storage;
        _data = data;
    }

    public override void Execute()
    {
        _storage.Save(_data, _data.GetDefaultSaveKey());
        OnCompleted(true);
    }

    public sealed class Factory : PlaceholderFactory<IPersistence, SaveDataCommand>
    {
    }
}

using Orvel.Core.Framework.Commands;

namespace Orvel.Core.Storage;

/// <summary>Writes one data model under its key; always succeeds (a failed write is logged by the store).</summary>
public sealed partial class SaveDataCommand : AbstractCommand
{
    private readonly IStorage _storage;
    private readonly IPersistence _data;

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
}

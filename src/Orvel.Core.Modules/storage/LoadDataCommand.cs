using Orvel.Core.Framework.Commands;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Storage;
using R3;

namespace Orvel.Core.Storage;

/// <summary>Loads one data model; without saved data it stores the defaults and reads them back.</summary>
/// <remarks>A saved text that cannot be read is kept under the key + <see cref="CorruptSuffix"/> + a time stamp and the
/// record is recovered (<see cref="IStorage.Recover{T}"/>): from an earlier saved copy, else from its readable part, else the
/// defaults are stored and loaded in its place (<see cref="IPersistence.JustCreate"/> true). The command succeeds either way,
/// so the game still starts and nothing readable is lost.</remarks>
public sealed class LoadDataCommand : AbstractCommand
{
    public const string CorruptSuffix = ".corrupt";

    #pragma warning disable IDE1006 // published names, kept as documented
    private readonly IStorage _storage;
    private readonly SaveDataCommand.Factory _saveDataFactory;
    private readonly Log m_log;
    private readonly IPersistence _data;
    #pragma warning restore IDE1006

    [Inject]
    public LoadDataCommand(IStorage storage, SaveDataCommand.Factory saveDataFactory, GameEngine engine, IPersistence data)
        : this(storage, saveDataFactory, engine.Log, data)
    {
    }

    public LoadDataCommand(IStorage storage, SaveDataCommand.Factory saveDataFactory, Log log, IPersistence data)
    {
        _storage = storage;
        _saveDataFactory = saveDataFactory;
        m_log = log;
        _data = data;
    }

    public override void Execute()
    {
        var key = _data.GetDefaultSaveKey();
        if (Deliver(_storage.HasProperty(key)))
        {
            if (Load(key, justCreated: false)) return;
            Mend(key);
            return;
        }
        SaveDefaultsThenLoad(key, mended: false);
    }

    private bool Load(string key, bool justCreated)
    {
        var result = Deliver(_storage.Load(_data, key));
        if (!result) return false;
        _data.JustCreate = justCreated;
        if (_data is DataModel model) model.IsLoaded = true;
        OnCompleted(true);
        return true;
    }

    private void Mend(string key)
    {
        if (_storage.Recover(_data, key) == DataRecovery.Restored)
        {
            // The recovered record replaces the unreadable text at once.
            _saveDataFactory.Create(_data).Execute();
            _data.JustCreate = false;
            if (_data is DataModel model) model.IsLoaded = true;
            OnCompleted(true);
            return;
        }
        if (_data.Persistence is { } current) _data.Persistence = Activator.CreateInstance(current.GetType());
        SaveDefaultsThenLoad(key, mended: true);
    }

    private void SaveDefaultsThenLoad(string key, bool mended)
    {
        var save = _saveDataFactory.Create(_data);
        save.Completed += OnSaved;
        save.Execute();

        void OnSaved(ICommand command, bool result)
        {
            command.Completed -= OnSaved;
            if (!result || !Load(key, justCreated: true))
            {
                // Even the defaults do not read back: a fault of the data model's own class, not of saved data.
                if (mended) m_log.Error(string.Format("The defaults of {0} cannot be stored and read back.", _data.GetType().FullName));
                OnCompleted(false);
            }
        }
    }

    /// <summary>The one value of a store observable, which arrives as soon as it is subscribed to.</summary>
    private static bool Deliver(Observable<bool> source)
    {
        bool value = false;
        using (source.Subscribe(v => value = v)) { }
        return value;
    }

    public sealed class Factory : PlaceholderFactory<IPersistence, LoadDataCommand>
    {
    }
}

using Orvel.Engine.Injection;

namespace Orvel.Core.Storage;

/// <summary>Base of persisted data models: one object graph under the key of the model's full class name.</summary>
/// <remarks>Created with defaults, registered in the project container, loaded once by the start-up chain and saved by its
/// owners. The command factories are injected.</remarks>
public abstract partial class DataModel : IPersistence
{
    #pragma warning disable IDE1006 // published names, kept as documented
    private SaveDataCommand.Factory? _saveDataCommandFactory;
    private LoadDataCommand.Factory? _loadDataCommandFactory;
    #pragma warning restore IDE1006

    public abstract object? Persistence { get; set; }

    public bool JustCreate { get; set; }

    /// <summary>Whether a load has succeeded, so <see cref="Persistence"/> holds the player's data rather than bare defaults.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Hands the model its command factories (done by the container's injection).</summary>
    [Inject]
    public void Construct(SaveDataCommand.Factory saveDataCommandFactory, LoadDataCommand.Factory loadDataCommandFactory)
    {
        _saveDataCommandFactory = saveDataCommandFactory;
        _loadDataCommandFactory = loadDataCommandFactory;
    }

    /// <summary>Writes the model now (before returning) and returns the completed command.</summary>
    public SaveDataCommand Save()
    {
        var command = SaveFactory.Create(this);
        command.Execute();
        return command;
    }

    /// <summary>Loads the model now and returns the command.</summary>
    public LoadDataCommand Load()
    {
        var command = GetLoader();
        command.Execute();
        return command;
    }

    /// <summary>A load command for this model, not yet executed (the start-up chain runs it).</summary>
    public LoadDataCommand GetLoader() => LoadFactory.Create(this);

    private SaveDataCommand.Factory SaveFactory => _saveDataCommandFactory
        ?? throw new InvalidOperationException($"{GetType().FullName} was not injected: bind it with DataModel.BindData or inject it before saving.");

    private LoadDataCommand.Factory LoadFactory => _loadDataCommandFactory
        ?? throw new InvalidOperationException($"{GetType().FullName} was not injected: bind it with DataModel.BindData or inject it before loading.");
}

using Orvel.Core.Storage;
using Orvel.Testing;

namespace Orvel.Core.Modules.Tests.Storage;

/// <summary>A headless game with the store and the data-command factories wired as the installers wire them.</summary>
internal sealed class StorageFixture : IDisposable
{
    public StorageFixture(string? dataDirectory = null)
    {
        Game = new TestGame(dataDirectory: dataDirectory);
        Storage = new Orvel.Core.Storage.Storage(Game.Engine.Preferences, Game.Engine.Log);
        SaveFactory = new SaveDataCommand.Factory(Storage);
        LoadFactory = new LoadDataCommand.Factory(Storage, SaveFactory, Game.Engine.Log);
    }

    public TestGame Game { get; }

    public Orvel.Core.Storage.Storage Storage { get; }

    public SaveDataCommand.Factory SaveFactory { get; }

    public LoadDataCommand.Factory LoadFactory { get; }

    public T Bind<T>(T model) where T : DataModel
    {
        model.Construct(SaveFactory, LoadFactory);
        return model;
    }

    public string Text(string key) => Game.Engine.Preferences.GetString(key);

    public void Dispose() => Game.Dispose();
}

using Orvel.Core.Storage;
using Orvel.Engine.Injection;
using Orvel.Testing;

namespace Orvel.Core.Modules.Tests.Storage;

/// <summary>A headless game with a started container holding the store and the data-command factories.</summary>
internal sealed class StorageFixture : IDisposable
{
    public StorageFixture(string? dataDirectory = null, Action<DiContainer>? extra = null)
    {
        Game = new TestGame(dataDirectory: dataDirectory);
        Container = TestContainer.Create(Game, extra);
        Container.Start();
        Storage = (Orvel.Core.Storage.Storage)Container.Resolve<IStorage>();
    }

    public TestGame Game { get; }

    public DiContainer Container { get; }

    public Orvel.Core.Storage.Storage Storage { get; }

    /// <summary>A new data model filled by the container, as the start-up finds it.</summary>
    public T Bind<T>(T model) where T : DataModel
    {
        Container.Inject(model);
        return model;
    }

    public string Text(string key) => Game.Engine.Preferences.GetString(key);

    public void Dispose()
    {
        Container.Dispose();
        Game.Dispose();
    }
}

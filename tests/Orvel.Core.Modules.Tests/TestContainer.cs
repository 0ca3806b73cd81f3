/*
 * Builds a new DiContainer on each call and binds the engine of the caller's TestGame into it,
 * followed by the command factories, storage and assets provider. The caller supplies the game,
 * and this code does not dispose it or the container.
 */
using Orvel.Core.Framework.Commands;
using Orvel.Core.Storage;
using Orvel.Core.Utils;
using Orvel.Engine.Injection;
using Orvel.Testing;

namespace Orvel.Core.Modules.Tests;

/// <summary>A container with the command, storage and assets bindings the framework's installers make.</summary>
internal static class TestContainer
{
    public static DiContainer Create(TestGame game, Action<DiContainer>? extra = null)
    {
        var container = new DiContainer();
        container.BindInstance(game.Engine);
        container.BindFactory<Action<Action<bool>>, ActionCommand, ActionCommand.Factory>();
        container.BindFactory<SequenceCommand, SequenceCommand.Factory>();
        container.BindFactory<ParallelCommand, ParallelCommand.Factory>();
        container.Bind<MacroCommandsFactory>().To<CustomMacroCommandsFactory>().AsSingle();
        container.Bind<IStorage>().To<Orvel.Core.Storage.Storage>().AsSingle();
        container.BindFactory<IPersistence, SaveDataCommand, SaveDataCommand.Factory>();
        container.BindFactory<IPersistence, LoadDataCommand, LoadDataCommand.Factory>();
        container.Bind<AssetsProvider>().AsSingle();
        container.BindFactory<LoadAssetsCommand, LoadAssetsCommand.Factory>();
        // Runs after the default bindings, so the callback finds them in place and can add what a
        // single test needs. Null leaves just the defaults.
        extra?.Invoke(container);
        return container;
    }
}

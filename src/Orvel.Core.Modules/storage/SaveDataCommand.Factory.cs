/*
 * Declares the nested factory type that takes an IPersistence and yields a SaveDataCommand, with
 * its behaviour inherited from PlaceholderFactory.
 */
using Orvel.Engine.Injection;

namespace Orvel.Core.Storage;

public sealed partial class SaveDataCommand
{
    public sealed class Factory : PlaceholderFactory<IPersistence, SaveDataCommand>
    {
    }
}

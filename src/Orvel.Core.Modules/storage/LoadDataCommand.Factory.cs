/*
 * Injected into DataModel, whose GetLoader uses it to create unexecuted load commands.
 */
using Orvel.Engine.Injection;

namespace Orvel.Core.Storage;

public sealed partial class LoadDataCommand
{
    public sealed class Factory : PlaceholderFactory<IPersistence, LoadDataCommand>
    {
    }
}

/*
 * Lets the container create LoadAssetsCommand instances on request, without creation parameters.
 */
using Orvel.Engine.Injection;

namespace Orvel.Core.Utils;

public sealed partial class LoadAssetsCommand
{
    public sealed class Factory : PlaceholderFactory<LoadAssetsCommand>
    {
    }
}

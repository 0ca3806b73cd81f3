using Orvel.Core.Framework.Commands;
using Orvel.Engine.Assets;

namespace Modules.Core.Modules.Scripts.ReworkModules;

/// <summary>A start-up waiter: holds the loading sequence back until some outside condition is met.</summary>
/// <remarks>Waiters are injected by the project container before start-up runs them.</remarks>
public abstract class Waiting : ConfigAsset
{
    /// <summary>A new command that completes when the condition is met, or null when there is nothing to wait for.</summary>
    public abstract AbstractCommand? GetWaiter();
}

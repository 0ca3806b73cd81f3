using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Core.Framework.Commands;
using Orvel.Engine.Injection;
using Orvel.Core.Utils;

namespace Orvel.Core.Framework.Loading;

/// <summary>Start-up waiter that holds loading until every asset labelled <see cref="AssetsProvider.PreloadLabel"/> has
/// loaded, so nothing is built the first time play needs it (music, sounds, templates).</summary>
public sealed class PreloadWaiter : Waiting
{
    private LoadAssetsCommand.Factory? m_factory;

    [Inject]
    public void Construct(LoadAssetsCommand.Factory factory) => m_factory = factory;

    public override AbstractCommand? GetWaiter() =>
        (m_factory ?? throw new InvalidOperationException($"{nameof(PreloadWaiter)} \"{Name}\" was not injected.")).Create();
}

/*
 * Turns the provider's shared LoadCompleted event into command completion, subscribing only while
 * a preload runs.
 */
using Orvel.Core.Framework.Commands;
using Orvel.Engine.Injection;

namespace Orvel.Core.Utils;

/// <summary>Runs the assets provider's preload as a command; completes when the preload has finished.</summary>
public sealed class LoadAssetsCommand : AbstractCommand
{
    #pragma warning disable IDE1006 // published names, kept as documented
    private readonly AssetsProvider _assetsProvider;
    #pragma warning restore IDE1006

    public LoadAssetsCommand(AssetsProvider assetsProvider) => _assetsProvider = assetsProvider;

    public override void Execute()
    {
        // Subscribed first, so a preload that finishes within the call is still heard.
        _assetsProvider.LoadCompleted += OnLoadCompleted;
        _assetsProvider.PreloadAssets();
    }

    private void OnLoadCompleted()
    {
        // Otherwise a later preload would complete this command again.
        _assetsProvider.LoadCompleted -= OnLoadCompleted;
        // Succeeds even when assets failed, since the provider only logs those failures.
        OnCompleted(true);
    }

    public sealed class Factory : PlaceholderFactory<LoadAssetsCommand>
    {
    }
}

using Orvel.Core.Framework.Commands;

namespace Orvel.Core.Utils;

/// <summary>Runs the assets provider's preload as a command; completes when the preload has finished.</summary>
public sealed partial class LoadAssetsCommand : AbstractCommand
{
    private readonly AssetsProvider _assetsProvider;

    public LoadAssetsCommand(AssetsProvider assetsProvider) => _assetsProvider = assetsProvider;

    public override void Execute()
    {
        _assetsProvider.LoadCompleted += OnLoadCompleted;
        _assetsProvider.PreloadAssets();
    }

    private void OnLoadCompleted()
    {
        _assetsProvider.LoadCompleted -= OnLoadCompleted;
        OnCompleted(true);
    }
}

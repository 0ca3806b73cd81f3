namespace Orvel.Core.Framework.Loading;

public sealed partial class LoadingController
{
    /// <summary>Implemented by a module that is not ready to be seen yet: the loading screen stays while it returns true.</summary>
    public interface ILoadingWaiter
    {
        bool NeedWaitLoadingScreen();
    }
}

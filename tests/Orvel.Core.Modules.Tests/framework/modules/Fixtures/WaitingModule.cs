using Orvel.Core.Framework.Loading;

namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

/// <summary>Holds the loading screen while <see cref="Hold"/> is set.</summary>
internal sealed class WaitingModule : RecordingModule, LoadingController.ILoadingWaiter
{
    public bool Hold { get; set; } = true;

    public int Asked { get; private set; }

    public bool NeedWaitLoadingScreen()
    {
        Asked++;
        return Hold;
    }
}

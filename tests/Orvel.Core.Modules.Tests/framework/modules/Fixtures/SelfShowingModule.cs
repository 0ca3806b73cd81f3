namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

/// <summary>Shows itself while it initialises, so it is already shown when it registers.</summary>
internal sealed class SelfShowingModule : RecordingModule
{
    protected override void OnInit()
    {
        base.OnInit();
        Show(null);
    }
}

using Orvel.Core.UI;

namespace Orvel.Meta.GameCore;

public sealed class RestartPanelData : UIPanelData
{
    /// <summary>Seconds until the restart offer turns into the lose panel; 0 for no countdown.</summary>
    public float Delay;
}

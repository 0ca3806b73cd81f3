using Orvel.Core.UI;

namespace Barricado.Game;

/// <summary>What the in-level HUD shows: the level it belongs to and whether drawing and shooting are on.</summary>
public sealed class HudPanelData : UIPanelData
{
    public BarricadoLevelInfo? LevelInfo { get; set; }

    public bool DrawingEnabled { get; set; }

    public bool ShootingInProgress { get; set; }
}

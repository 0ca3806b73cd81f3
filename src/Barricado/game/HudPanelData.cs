namespace Barricado.Game;

/// <summary>What the in-level HUD shows: the level it belongs to and whether drawing and shooting are on.</summary>
public sealed class HudPanelData
{
    /// <summary>The HUD panel's asset key.</summary>
    public const string PanelKey = "734dc7688170046a294599191446c39f";

    public BarricadoLevelInfo? LevelInfo { get; set; }

    public bool DrawingEnabled { get; set; }

    public bool ShootingInProgress { get; set; }
}

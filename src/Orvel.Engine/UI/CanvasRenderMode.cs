namespace Orvel.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, covering the screen.</summary>
    ScreenSpaceOverlay,

    /// <summary>Covering a camera's view, placed at <see cref="Canvas.PlaneDistance"/> in front of it.</summary>
    ScreenSpaceCamera,
}

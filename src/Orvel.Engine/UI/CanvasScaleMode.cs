namespace Orvel.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.ConstantScaleFactor"/> pixels per unit.</summary>
    ConstantPixelSize,

    /// <summary>Scales so the reference resolution fits the screen, blending width and height matching.</summary>
    ScaleWithScreenSize,
}

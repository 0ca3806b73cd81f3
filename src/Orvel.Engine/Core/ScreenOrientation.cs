namespace Orvel.Engine.Core;

/// <summary>The shape of the screen: taller than wide (or square) is portrait.</summary>
public enum ScreenOrientation
{
    Portrait,
    Landscape,
}

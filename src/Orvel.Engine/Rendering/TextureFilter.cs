/*
 * Selects a texture's sampling filter; Texture2D starts with Bilinear, not the zero value Point.
 */
namespace Orvel.Engine.Rendering;

public enum TextureFilter
{
    Point,
    Bilinear,
}

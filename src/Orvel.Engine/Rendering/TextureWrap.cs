/*
 * Selects how a texture is sampled outside its edges; Texture2D starts with Clamp.
 */
namespace Orvel.Engine.Rendering;

public enum TextureWrap
{
    Clamp,
    Repeat,
}

/*
 * Chooses regular or bold text; an unset field defaults to Normal.
 */
namespace Orvel.Engine.UI;

public enum FontStyle
{
    Normal,
    Bold,
}

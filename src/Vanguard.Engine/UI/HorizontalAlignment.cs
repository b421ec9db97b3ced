/*
 * Three horizontal positions; Left, being zero, is the default value.
 */
namespace Vanguard.Engine.UI;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}

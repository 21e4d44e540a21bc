/*
 * Alignment choices for a label's text, with Center as the default value.
 */
namespace Veloria.Engine;

public enum TextAlign
{
    Center,
    Left,
    Right,
}

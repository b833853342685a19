/*
 * Names three horizontal placements for text; Left is the default value.
 */
namespace Longstride.Platform.Rendering;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

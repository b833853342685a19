/*
 * Lets a PointerEvent say whether the pointer was pressed, moved or released.
 */
namespace Longstride.Platform.Input;

public enum PointerAction
{
    Down,
    Move,
    Up,
}

using System.Numerics;

namespace Longstride.Platform.Input;

/// <summary>A mouse or touch event in canvas units (the 1280x720 reference canvas).</summary>
public readonly record struct PointerEvent(PointerAction Action, Vector2 Position);

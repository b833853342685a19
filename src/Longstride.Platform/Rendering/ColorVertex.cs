using System.Numerics;

namespace Longstride.Platform.Rendering;

/// <summary>A vertex in window pixels with its colour.</summary>
public readonly record struct ColorVertex(Vector2 Position, Rgba Color);

namespace Longstride.Platform.Physics;

/// <summary>How a push is applied to a body.</summary>
public enum PushMode
{
    /// <summary>Accumulates until the next physics step and acts over that step.</summary>
    Force,

    /// <summary>Changes the velocity at once.</summary>
    Impulse,
}

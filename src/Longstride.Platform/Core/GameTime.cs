namespace Longstride.Platform.Core;

/// <summary>The frame loop's clock: scaled and unscaled frame time and their running totals.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled duration of the last frame.</summary>
    public float FrameSeconds { get; private set; }

    public float RealFrameSeconds { get; private set; }

    /// <summary>Scaled time since the engine started.</summary>
    public double Seconds { get; private set; }

    public double RealSeconds { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Multiplier from real to game time; 1 is normal speed, 0 pauses game time.</summary>
    public float Speed
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>
    /// Game time stands still, whatever the time scale: set from outside the game while a
    /// full-screen ad is up. Unscaled time runs on.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>
    /// This frame took real time but no game time: the game is paused (time scale 0, or a full-screen
    /// ad holds game time). A frame of no
    /// length at all (a test looking at one instant) is not frozen.
    /// </summary>
    public bool Frozen => FrameSeconds == 0 && RealFrameSeconds > 0;

    /// <summary>Fixed physics step in seconds.</summary>
    public float PhysicsStep => Engine.FixedStep;

    internal void Advance(float unscaled)
    {
        RealFrameSeconds = unscaled;
        FrameSeconds = Paused ? 0 : unscaled * _timeScale;
        RealSeconds += unscaled;
        Seconds += FrameSeconds;
        FramesRun++;
    }
}

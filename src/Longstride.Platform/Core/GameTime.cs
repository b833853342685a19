namespace Longstride.Platform.Core;

/// <summary>The frame loop's clock: scaled and unscaled frame time and their running totals.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private int _speedPercent = FullSpeed;
    private int _speedCredit;

    /// <summary>The game at its own pace: every frame brings a whole frame of game time.</summary>
    public const int FullSpeed = 100;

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

    /// <summary>
    /// The pace of game time against real time in whole percents (1 to 100), which the game's
    /// speed assist sets; unlike <see cref="Speed"/> it never shortens a frame. Below 100 some frames
    /// bring no game time at all, spread evenly (at 50 every other frame), and the others a whole
    /// frame of it: a frame of the game is always the same length, so everything it does, the
    /// walk and the physics steps, comes out the same at every speed, only later. Setting it
    /// starts the spreading afresh, so a run begun at a speed always takes the same frames.
    /// </summary>
    public int PacePercent
    {
        get => _speedPercent;
        set
        {
            _speedPercent = Math.Clamp(value, 1, FullSpeed);
            _speedCredit = 0;
        }
    }

    /// <summary>
    /// This frame brought no game time because the game runs below full speed; what went down in
    /// it (a key, a button) is handed to the next frame that does (see <c>InputState.GameKeyDown</c>).
    /// </summary>
    public bool HeldByPace { get; private set; }

    /// <summary>Fixed physics step in seconds.</summary>
    public float PhysicsStep => Engine.FixedStep;

    internal void Advance(float unscaled)
    {
        RealFrameSeconds = unscaled;
        HeldByPace = false;

        // Whole percents, so the frames that bring game time fall the same way however long the
        // game has run (no sum of floats drifts).
        if (_speedPercent < FullSpeed && !Paused && _timeScale > 0)
        {
            _speedCredit += _speedPercent;
            if (_speedCredit >= FullSpeed)
            {
                _speedCredit -= FullSpeed;
            }
            else
            {
                HeldByPace = true;
            }
        }

        FrameSeconds = Paused || HeldByPace ? 0 : unscaled * _timeScale;
        RealSeconds += unscaled;
        Seconds += FrameSeconds;
        FramesRun++;
    }
}

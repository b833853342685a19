namespace Longstride.Platform.Core;

/// <summary>The frame loop's clock: scaled and unscaled frame time and their running totals.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled duration of the last frame.</summary>
    public float deltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled time since the engine started.</summary>
    public double time { get; private set; }

    public double unscaledTime { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long frameCount { get; private set; }

    /// <summary>Multiplier from real to game time; 1 is normal speed, 0 pauses game time.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>
    /// Game time stands still, whatever the time scale: set from outside the game while a
    /// full-screen ad is up. Unscaled time runs on.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Fixed physics step in seconds.</summary>
    public float fixedDeltaTime => Engine.FixedStep;

    internal void Advance(float unscaled)
    {
        unscaledDeltaTime = unscaled;
        deltaTime = Paused ? 0 : unscaled * _timeScale;
        unscaledTime += unscaled;
        time += deltaTime;
        frameCount++;
    }
}

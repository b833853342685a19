namespace Longstride.Game;

/// <summary>What a session is asked to do (the command line's options).</summary>
public sealed record GameOptions
{
    /// <summary>Profile and log folder; null keeps the profile in memory (tests).</summary>
    public string? DataDir { get; init; }

    public int StartScene { get; init; }

    public int Seed { get; init; }

    /// <summary>Game times (seconds) of Space presses.</summary>
    public IReadOnlyList<double> Presses { get; init; } = Array.Empty<double>();

    /// <summary>Buttons to click by name at game times.</summary>
    public IReadOnlyList<(string Name, double Time)> Clicks { get; init; } = Array.Empty<(string, double)>();

    /// <summary>The built-in player walks in gameplay.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: press at random intervals instead of watching the legs.</summary>
    public bool Masher { get; init; }

    public bool Headless { get; init; }

    public bool LogToFile { get; init; } = true;

    /// <summary>The local date the run starts on (the daily reward reads it); null keeps the real one.</summary>
    public DateOnly? Date { get; init; }

    /// <summary>Links of the rich text on screen to click by name at unscaled times.</summary>
    public IReadOnlyList<(string Name, double Time)> Links { get; init; } = Array.Empty<(string, double)>();
}

namespace Longstride.Game.Gameplay;

/// <summary>What the current process has seen of the latest run, for the exit summary.</summary>
public static class RunRecord
{
    /// <summary>"newbest", "regular" or "none": the level-fail dialog that opened last.</summary>
    public static string Dialog { get; set; } = "none";

    /// <summary>How many level-fail dialogs opened in this process.</summary>
    public static int DialogsOpened { get; set; }

    /// <summary>Game time of the latest dialog's opening.</summary>
    public static double DialogOpenedAt { get; set; } = -1;

    /// <summary>Why the latest run's walker fell (a fall cause code), or null before a fall.</summary>
    public static string? Fall { get; set; }

    /// <summary>The distance of the ghost walking beside the latest run, or null when none walks.</summary>
    public static int? Ghost { get; set; }

    /// <summary>Whose track that ghost walks: "best" (the best run's) or "file" (a raced file's), or null when none walks.</summary>
    public static string? GhostSource { get; set; }
    /// <summary>The date of the daily road the latest run walks, or null for a road of its own.</summary>
    public static DateOnly? Daily { get; set; }

    /// <summary>The game speed of the latest run, in percent; null before a run.</summary>
    public static int? GameSpeed { get; set; }

    public static void Reset()
    {
        Daily = null;
        GameSpeed = null;
        Fall = null;
        Ghost = null;
        GhostSource = null;
        Dialog = "none";
        DialogsOpened = 0;
        DialogOpenedAt = -1;
    }
}

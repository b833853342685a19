namespace Longstride.Game;

/// <summary>What the current process has seen of the latest run, for the exit summary.</summary>
public static class RunRecord
{
    /// <summary>"newbest", "regular" or "none": the level-fail dialog that opened last.</summary>
    public static string Dialog { get; set; } = "none";

    /// <summary>How many level-fail dialogs opened in this process.</summary>
    public static int DialogsOpened { get; set; }

    /// <summary>Game time of the latest dialog's opening.</summary>
    public static double DialogOpenedAt { get; set; } = -1;

    public static void Reset()
    {
        Dialog = "none";
        DialogsOpened = 0;
        DialogOpenedAt = -1;
    }
}

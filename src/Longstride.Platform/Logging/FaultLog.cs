namespace Longstride.Platform.Logging;

/// <summary>
/// The failures of game code caught on its behalf (by the frame loop, or when an outside service's
/// answer is handed back): each is logged and counted, so a run can say how many there were.
/// </summary>
public sealed class FaultLog
{
    public int Count { get; private set; }

    /// <summary>Logs one caught failure with its stack, under where it happened.</summary>
    public void Report(string where, Exception ex) => Report($"{where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    /// <summary>Logs one caught failure as the line given.</summary>
    public void Report(string line)
    {
        Count++;
        Log.Error(line);
    }
}

namespace Longstride.Desktop;

/// <summary>
/// Plays <c>--pad</c>'s presses on a virtual game controller: each control goes down in the frame
/// its time comes due, counted as <c>--press</c> counts, and is let go in the next frame. <c>Unplug</c>
/// and <c>Plug</c> take the controller out and put it back; a script whose first word about the
/// controller is <c>Plug</c> starts without it.
/// </summary>
internal sealed class PadScript : IDisposable
{
    private readonly List<(PadControl Control, double Time)> _due;
    private readonly List<PadControl> _held = [];
    private VirtualPad? _pad;
    private bool _started;

    public PadScript(IReadOnlyList<(PadControl Control, double Time)> presses) =>
        _due = presses.OrderBy(p => p.Time).ToList();

    /// <summary>What went wrong when SDL could not make the controller; said once, at exit.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// Lets go of the last frame's controls and puts down those due by <paramref name="time"/>, the
    /// unscaled time of the frame about to run; call it before that frame's input is read.
    /// </summary>
    public void Before(double time)
    {
        if (!_started)
        {
            _started = true;
            if (_due.FirstOrDefault(p => p.Control is PadControl.Plug or PadControl.Unplug).Control != PadControl.Plug)
            {
                Plug();
            }
        }

        foreach (var control in _held)
        {
            _pad?.Set(control, down: false);
        }

        _held.Clear();
        while (_due.Count > 0 && _due[0].Time <= time + 1e-9)
        {
            var control = _due[0].Control;
            _due.RemoveAt(0);
            switch (control)
            {
                case PadControl.Plug:
                    Plug();
                    break;
                case PadControl.Unplug:
                    _pad?.Dispose();
                    _pad = null;
                    break;
                default:
                    if (!_held.Contains(control))
                    {
                        _pad?.Set(control, down: true);
                        _held.Add(control);
                    }

                    break;
            }
        }
    }

    public void Dispose()
    {
        _pad?.Dispose();
        _pad = null;
    }

    private void Plug()
    {
        if (_pad == null && Problem == null)
        {
            _pad = VirtualPad.TryAttach(out var problem);
            Problem = problem;
        }
    }
}

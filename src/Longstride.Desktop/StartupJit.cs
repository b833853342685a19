using System.Globalization;
using System.Runtime;

namespace Longstride.Desktop;

/// <summary>
/// The runtime's record of the methods a window launch compiled before its first frame, kept in
/// the data folder: a later launch hands it to the runtime, which compiles those methods on the
/// spare cores ahead of the threads that need them (opening the profile, loading the menu, the
/// first draw). Each launch records under a name of its own and puts the record in place only once
/// its first frame is on the screen, so a launch that fails, or a second copy turned away from a
/// folder in use, leaves the folder as it found it. Nothing here is needed: a folder that cannot
/// be written, or a record that is damaged, only means the methods are compiled as they are met.
/// </summary>
internal sealed class StartupJit
{
    public const string FileName = "startup.jit";

    private readonly string _kept;
    private readonly string _recording;
    private int _ended;

    private StartupJit(string kept, string recording)
    {
        _kept = kept;
        _recording = recording;
    }

    /// <summary>Starts recording (and compiling ahead from the last record), or null where the data folder is not there yet.</summary>
    public static StartupJit? Begin(string? dataDir)
    {
        if (dataDir == null || !Directory.Exists(dataDir))
        {
            return null;
        }

        var own = string.Create(CultureInfo.InvariantCulture, $"{FileName}.{Environment.ProcessId}");
        var jit = new StartupJit(Path.Combine(dataDir, FileName), Path.Combine(dataDir, own));
        try
        {
            File.Copy(jit._kept, jit._recording, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No record yet (or none readable): this launch only records one.
        }

        ProfileOptimization.SetProfileRoot(dataDir);
        ProfileOptimization.StartProfile(own);
        return jit;
    }

    /// <summary>
    /// Stops recording; the record replaces the kept one when the first frame was shown and is
    /// thrown away otherwise. Only the first call counts.
    /// </summary>
    public void End(bool shown)
    {
        if (Interlocked.Exchange(ref _ended, 1) != 0)
        {
            return;
        }

        // Writes what was recorded under this launch's own name.
        ProfileOptimization.StartProfile(null);
        try
        {
            if (shown && File.Exists(_recording))
            {
                File.Move(_recording, _kept, overwrite: true);
                ClearLeftOvers();
            }
            else
            {
                File.Delete(_recording);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The folder went away or turned read-only; the next launch records again.
        }
    }

    // A launch killed before its first frame leaves its recording behind; once a record is in place,
    // those of launches no longer running go. A recording of a copy still running is never touched.
    private void ClearLeftOvers()
    {
        var folder = Path.GetDirectoryName(_kept)!;
        foreach (var path in Directory.EnumerateFiles(folder, FileName + ".*"))
        {
            // The pattern takes the kept record too (an empty extension matches); only "startup.jit.<pid>" counts.
            var name = Path.GetFileName(path);
            if (path == _recording || name.Length <= FileName.Length + 1 || !int.TryParse(name.AsSpan(FileName.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || Running(pid))
            {
                continue;
            }

            try
            {
                File.Delete(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Left for a later launch.
            }
        }
    }

    private static bool Running(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}

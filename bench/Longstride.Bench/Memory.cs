using System.Diagnostics;

namespace Longstride.Bench;

/// <summary>The process's memory as the memory benchmarks read it.</summary>
internal static class Memory
{
    /// <summary>Bytes the managed heap holds once everything unreachable is collected.</summary>
    public static long ManagedAfterCollection() => GC.GetTotalMemory(forceFullCollection: true);

    /// <summary>Resident set size now, in bytes.</summary>
    public static long Resident() => Environment.WorkingSet;

    /// <summary>The most the process has had resident at once, in bytes.</summary>
    public static long PeakResident()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64;
    }

    public static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);
}

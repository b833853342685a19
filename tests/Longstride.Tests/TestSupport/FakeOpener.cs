namespace Longstride.Tests.TestSupport;

/// <summary>A stand-in for the system's opener, written into a folder of the test's own.</summary>
internal static class FakeOpener
{
    /// <summary>An opener that lists the browsers it could not find on both streams, as xdg-open does on a machine without one.</summary>
    public static string Write(string folder, int exitCode)
    {
        var script = Path.Combine(folder, "xdg-open");
        var lines = string.Concat(Enumerable.Range(1, 16).Select(i => $"echo \"xdg-open: browser{i}: not found\" >&2\n"));
        File.WriteAllText(script, $"#!/bin/sh\necho \"$1\" > \"{folder}/argument\"\necho opening\n{lines}echo \"xdg-open: no method available for opening '$1'\" >&2\nexit {exitCode}\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return script;
    }
}

/*
 * Declares three options, attaches them and their checks to the root command, and turns parsed
 * results into values. AddReplayOptions must run before parsing, since GhostFor and FileOf read
 * the ParseResult by the same option objects.
 */
using System.CommandLine;

namespace Longstride.Desktop;

/// <summary>The command line's options for the best run's ghost and for replays.</summary>
internal sealed partial class HostCommandLine
{
    private readonly Option<string?> _ghost = new("--ghost")
    {
        Description = "The best run's ghost walks beside the player (on) or not (off), for this launch only",
        HelpName = "on|off",
    };

    private readonly Option<string?> _exportReplay = new("--export-replay")
    {
        Description = "Write the best run's track to FILE, then exit",
        HelpName = "FILE",
    };

    private readonly Option<string?> _replay = new("--replay")
    {
        Description = "Play the track in FILE (with --headless --summary: print its distance and frame count)",
        HelpName = "FILE",
    };

    private void AddReplayOptions()
    {
        foreach (var option in new Option[] { _ghost, _exportReplay, _replay })
        {
            _root.Options.Add(option);
        }

        // The match is exact and case-sensitive, so "On" is refused with an error quoting it.
        _ghost.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is not ("on" or "off"))
            {
                r.AddError($"--ghost '{r.GetValueOrDefault<string?>()}': use on or off");
            }
        });
        RequireName(_exportReplay, "--export-replay needs a file name");
        RequireName(_replay, "--replay needs a file name");
    }

    /// <summary>
    /// Null means no choice was given, which callers must keep apart from false, an explicit "off".
    /// </summary>
    private bool? GhostFor(ParseResult r) => r.GetValue(_ghost) switch { "on" => true, "off" => false, _ => null };

    /// <summary>
    /// A relative name resolves against the current directory at the time of this call; an absent
    /// option stays null.
    /// </summary>
    private static string? FileOf(ParseResult r, Option<string?> option) => r.GetValue(option) is string file ? Path.GetFullPath(file) : null;
}

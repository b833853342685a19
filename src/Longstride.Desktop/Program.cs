using Longstride.Desktop;
using Longstride.Game.Sounds;
using Longstride.Game;
using Longstride.Game.Replays;
using Longstride.Platform.Files;
using Longstride.Platform.Logging;
using Longstride.Platform.Sound;
using Longstride.Platform.UI;

return new HostCommandLine(Launcher.Start).Run(args);

/// <summary>Starts the game the command line asked for: headless frames or a window.</summary>
internal static class Launcher
{
    /// <summary>Exit code when the game could not start: no usable data folder, no window.</summary>
    public const int StartFailed = 1;

    public static int Start(HostOptions options)
    {
        // The log file has every line; the terminal gets them only when asked, so a player's
        // terminal shows the summary and what stopped the game, nothing else.
        if (options.Game.Verbose)
        {
            Log.Attach(new ConsoleLogSink());
        }

        if (HostCommandLine.LanguageWarning(options.Game.Language) is { } unknownLanguage)
        {
            Console.Error.WriteLine($"longstride: warning: {unknownLanguage}");
        }

        options = options with { Game = options.Game with { SystemLanguage = SystemLanguage.Read() } };
        if (options.DesktopEntry != DesktopEntryAction.None)
        {
            return MenuEntry(options.DesktopEntry);
        }

        if (options.ExportReplay != null)
        {
            return ExportBest(options);
        }

        if (options.Replay != null)
        {
            try
            {
                options = options with { Game = options.Game with { Replay = TrackFile.Load(options.Replay) } };
            }
            catch (TrackFileException ex)
            {
                Console.Error.WriteLine($"longstride: {ex.Message}");
                return StartFailed;
            }
        }

        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    /// <summary>
    /// Puts the menu entry and icon under the user's XDG data folder, pointing at this copy of the
    /// game, or takes them away; plays nothing.
    /// </summary>
    private static int MenuEntry(DesktopEntryAction action)
    {
        var flag = action == DesktopEntryAction.Install ? "--install-desktop-entry" : "--uninstall-desktop-entry";
        if (DataFolders.Current != DesktopSystem.Linux)
        {
            Console.Error.WriteLine($"longstride: {flag} is for Linux desktops; this is {DataFolders.Current}");
            return HostCommandLine.UsageError;
        }

        var home = DataFolders.UserDataHome();
        if (home.Length == 0)
        {
            Console.Error.WriteLine($"longstride: {flag}: there is no home folder and no XDG_DATA_HOME to put the menu entry in");
            return StartFailed;
        }

        try
        {
            if (action == DesktopEntryAction.Uninstall)
            {
                var removed = DesktopEntry.Uninstall(home);
                Console.Out.WriteLine(removed == 0 ? $"No menu entry of the game was under {home}" : $"Removed the menu entry and its icons from {home}");
                return 0;
            }

            var entry = DesktopEntry.Install(home, ThisProgram());
            Console.Out.WriteLine($"Installed the menu entry {entry}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"longstride: {flag} under {home}: {ex.Message}");
            return StartFailed;
        }
    }

    /// <summary>The command that starts this copy of the game: its own program, or dotnet and its assembly.</summary>
    private static string[] ThisProgram()
    {
        var process = Environment.ProcessPath ?? Path.Combine(AppContext.BaseDirectory, "Longstride");
        return Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? [process, Path.Combine(AppContext.BaseDirectory, "Longstride.dll")]
            : [process];
    }

    /// <summary>Copies the best run's kept track out, checked first, so a damaged one is never passed on.</summary>
    private static int ExportBest(HostOptions options)
    {
        var best = Path.Combine(options.Game.DataDir!, RunArchive.ReplayFolder, RunArchive.BestFile);
        if (!File.Exists(best))
        {
            Console.Error.WriteLine($"longstride: there is no best run to export in {options.Game.DataDir} yet; walk one first");
            return StartFailed;
        }

        // Only a file of its own is replaced: a FIFO, a device or a link in the target's place is left as it is.
        var target = options.ExportReplay!;
        if (SafeFile.KindOf(target) is not (FileKind.Regular or FileKind.Missing) and var kind)
        {
            Console.Error.WriteLine($"longstride: the replay could not be written to {target} ({new NotARegularFileException(kind).Message})");
            return StartFailed;
        }

        try
        {
            TrackFile.Save(TrackFile.Load(best), target);
            return 0;
        }
        catch (TrackFileException ex)
        {
            Console.Error.WriteLine($"longstride: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"longstride: the replay could not be written to {options.ExportReplay} ({ex.Message})");
        }

        return StartFailed;
    }

    private static int RunHeadless(HostOptions options)
    {
        using var session = OpenSession(options, new SilentAudioOutput());
        if (session == null)
        {
            return StartFailed;
        }

        var frames = options.Frames ?? (options.Game.Replay is { } track ? Math.Max(1, track.FrameCount) : HostOptions.HeadlessFrameCap);
        if (KeyScript.For(options.Keys, static () => Log.Info("Full screen is for the window; a headless run has none")) is { } keys)
        {
            for (long i = 0; i < frames && !session.Engine.QuitRequested; i++)
            {
                keys.Feed(session.Engine.Input, session.Engine.Time.RealSeconds + GameSession.HeadlessFrame);
                session.Frame();
            }
        }
        else
        {
            session.RunFrames(frames);
        }

        PrintSummary(options, session);
        if (options.Layout != null)
        {
            using var fonts = GameFonts.Load();
            return WriteLayout(options, session, options.Game.Window ?? new System.Numerics.Vector2(LongstrideGame.DefaultWidth, LongstrideGame.DefaultHeight), fonts);
        }

        return 0;
    }

    /// <summary>Writes what is on screen to the <c>--layout</c> file; a file that cannot be written is one line and exit code 1.</summary>
    private static int WriteLayout(HostOptions options, GameSession session, System.Numerics.Vector2 window, GameFonts fonts)
    {
        try
        {
            var layout = session.Engine.Ui.Layout(window, fonts.Measure);
            File.WriteAllText(options.Layout!, layout.ToJson());
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"longstride: the layout could not be written to {options.Layout} ({ex.Message})");
            return StartFailed;
        }
    }

    private static int RunWindow(HostOptions options)
    {
        if (DisplayCheck.BeforeWindow() is string noDisplay)
        {
            Console.Error.WriteLine($"longstride: {noDisplay}");
            return StartFailed;
        }

        ComposeTable.SkipForThisWindow();
        var audio = new MonoGameAudioOutput();
        var code = RunWindow(options, audio);
        if (audio.StillOpening && OperatingSystem.IsLinux())
        {
            // Everything of the game's is closed, written and let go of by now; only the sound
            // library is still opening its device on a worker. Waiting would hold the exit for as
            // long as the sound server keeps silent, and the library's own teardown at exit runs
            // under that worker's feet, so the process ends here without it.
            QuickExit.Now(code);
        }

        audio.Dispose();
        return code;
    }

    private static int RunWindow(HostOptions options, MonoGameAudioOutput audio)
    {
        // Making the window and its graphics device takes about as long as reading the font,
        // opening the profile, building the first scene and running its first frame, so they go
        // side by side; the window takes the session once its device is made, before it shows.
        var fonts = new TaskCompletionSource<GameFonts>(TaskCreationOptions.RunContinuationsAsynchronously);
        var ahead = new FirstFrameAhead(fonts.Task, options.Game.Window ?? new System.Numerics.Vector2(LongstrideGame.DefaultWidth, LongstrideGame.DefaultHeight));
        var starting = new Starting(options, audio, ahead, fonts);
        var opening = starting.Start();
        GameSession? session = null;
        try
        {
            var game = NewWindow(options, opening, ahead);
            using (game)
            {
                if (DisplayCheck.AfterWindow() is string unseen)
                {
                    Console.Error.WriteLine($"longstride: {unseen}");
                    return StartFailed;
                }

                try
                {
                    game.Play(opening, ready => ready.Engine.Services.MainThread.ContinueWith(starting.Sound, _ => audio.TakeOpened()));
                }
                catch (OperationCanceledException) when (game.NoSession)
                {
                    // The session said what was wrong when it failed.
                    return StartFailed;
                }
                catch (Exception ex) when (!game.Started)
                {
                    // Failing before the first frame means no window or no OpenGL; anything later is
                    // the game's own fault and keeps its stack trace.
                    Console.Error.WriteLine($"longstride: cannot open a window ({ex.GetType().Name}: {ex.Message}); use --headless to run without one");
                    return StartFailed;
                }

                session = opening.Result!;
                if (game.ScreenshotError is string problem)
                {
                    Console.Error.WriteLine($"longstride: {problem}");
                    return StartFailed;
                }
            }

            PrintSummary(options, session);
            return options.Layout != null ? WriteLayout(options, session, game.LastDrawnSize, ahead.Fonts) : 0;
        }
        finally
        {
            // Whichever way the window ended, the session it may not have taken is closed too; a
            // fetch still held for a first frame that never came is let go after that, and so
            // ends without going out.
            (session ?? opening.GetAwaiter().GetResult())?.Dispose();
            starting.Jit?.End(shown: ahead.Shown.IsCompleted);
            ahead.MarkShown(presented: false);
        }
    }

    /// <summary>
    /// What a window launch sets going beside the window, started from a thread of its own so the
    /// main thread goes straight on to the window: the record of compiled methods, the sound
    /// device, the font, and the session with its first frame. The first task started in a
    /// process also sets up the runtime's pool of workers, a few milliseconds that now come off
    /// the main thread too.
    /// </summary>
    private sealed class Starting(HostOptions options, MonoGameAudioOutput audio, FirstFrameAhead ahead, TaskCompletionSource<GameFonts> fonts)
    {
        private readonly TaskCompletionSource<GameSession?> _opened = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>The sound device opening; set before the session is, so it is there once the session is.</summary>
        public Task Sound { get; private set; } = Task.CompletedTask;

        /// <summary>The record of compiled methods, when the data folder is there; set before the session is.</summary>
        public StartupJit? Jit { get; private set; }

        /// <summary>Starts it all; the session, or null when it could not open (it said why).</summary>
        public Task<GameSession?> Start()
        {
            new Thread(Run) { IsBackground = true, Name = "start-up" }.Start();
            return _opened.Task;
        }

        private void Run()
        {
            try
            {
                Jit = StartupJit.Begin(options.Game.DataDir);
                if (Jit is { } jit)
                {
                    // Only the first frame's methods are worth compiling ahead; the record is written off the main thread.
                    ahead.Shown.ContinueWith(_ => jit.End(shown: ahead.Presented), TaskScheduler.Default);
                }

                // The sound device opens on a worker with the menu's music loop (made in code) once
                // the first frame is on the screen: nothing before it plays a sound, and the sound
                // libraries' own set-up would only compete with the window's. The main thread takes
                // it at the start of a frame; a window that never showed opens none.
                Sound = audio.OpenInBackground(static () => Longstride.Game.Sounds.GameSounds.Music, ahead.Shown, () => ahead.Presented);
                WindowIcon.DrawAhead();
                _ = Task.Run(() =>
                {
                    try
                    {
                        fonts.SetResult(GameFonts.Load());
                    }
                    catch (Exception ex)
                    {
                        fonts.SetException(ex);
                    }
                });

                var opened = OpenSession(options with { Game = options.Game with { RemoteConfigAfter = ahead.Shown } }, audio);
                if (opened != null)
                {
                    ahead.Run(opened);
                }

                _opened.SetResult(opened);
            }
            catch (Exception ex)
            {
                // Thrown where the session is waited for, as from any task.
                _opened.TrySetException(ex);
            }
        }
    }

    private static GameSession? OpenSession(HostOptions options, IAudioOutput audio)
    {
        try
        {
            return new GameSession(options.Game, audio);
        }
        catch (DataFolderException ex)
        {
            Console.Error.WriteLine($"longstride: {ex.Message}");
            return null;
        }
    }

    /// <summary>Ends the session (a run that has fallen is settled) and prints the summary if asked for.</summary>
    private static void PrintSummary(HostOptions options, GameSession session)
    {
        session.End();
        if (options.Summary)
        {
            Console.Out.WriteLine(session.Summary().ToJson());
            Console.Out.Flush();
        }
    }

    private static LongstrideGame NewWindow(HostOptions options, Task<GameSession?> opening, FirstFrameAhead ahead)
    {
        try
        {
            return new LongstrideGame(options, ahead);
        }
        catch
        {
            // The profile is not left half-open behind a window that never came.
            opening.GetAwaiter().GetResult()?.Dispose();
            throw;
        }
    }
}

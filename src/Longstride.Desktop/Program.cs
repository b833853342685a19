using Longstride.Platform.Rendering;
using Longstride.Desktop;
using Longstride.Game.Sounds;
using Longstride.Game;
using Longstride.Game.Replays;
using Longstride.Platform.Logging;
using Longstride.Platform.Sound;
using Longstride.Platform.UI;

WindowsConsole.AttachToParent();
CrashReport.Install();
try
{
    return new HostCommandLine(Launcher.Start).Run(args);
}
catch (Exception ex)
{
    // Whatever the game had open is closed by now, its saves kept.
    return CrashReport.Report(ex, "the main thread");
}

/// <summary>Starts the game the command line asked for: headless frames or a window.</summary>
internal static partial class Launcher
{
    /// <summary>Exit code when the game could not start: no usable data folder, no window.</summary>
    public const int StartFailed = 1;

    public static int Start(HostOptions options)
    {
        CrashReport.DataDir = options.Game.DataDir;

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

        options = WithGhostFile(options);
        if (WithGif(options) is not { } withGif)
        {
            return StartFailed;
        }

        options = withGif;
        return options.Headless ? RunHeadless(options) : RunWindow(options);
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

        CrashReport.FailIfAsked();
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

        // What turns a launch away (the folder's lock, a profile or history that can never be saved)
        // is tried before the window is made: a doomed launch builds no window and no graphics
        // device only to tear a half-started game down again. The files themselves are opened
        // beside the window, as before.
        DataFolderLock? claim;
        try
        {
            claim = DataFolderFiles.Claim(options.Game);
        }
        catch (DataFolderException ex)
        {
            Console.Error.WriteLine($"longstride: {ex.Message}");
            return StartFailed;
        }

        ComposeTable.SkipForThisWindow();
        var audio = new MonoGameAudioOutput();
        var code = RunWindow(options, audio, claim);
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

    private static int RunWindow(HostOptions options, MonoGameAudioOutput audio, DataFolderLock? claim)
    {
        // Making the window and its graphics device takes about as long as reading the font,
        // opening the profile, building the first scene and running its first frame, so they go
        // side by side; the window takes the session once its device is made, before it shows.
        var fonts = new TaskCompletionSource<GameFonts>(TaskCreationOptions.RunContinuationsAsynchronously);
        var ahead = new FirstFrameAhead(fonts.Task, options.Game.Window ?? new System.Numerics.Vector2(LongstrideGame.DefaultWidth, LongstrideGame.DefaultHeight));
        var starting = new Starting(options, audio, ahead, fonts, claim);
        var opening = starting.Start();
        GameSession? session = null;
        try
        {
            var game = NewWindow(options, opening, ahead);
            using (game)
            {
                // The game's sounds go before MonoGame shuts its sound system down as it is disposed.
                game.Exiting += (_, _) =>
                {
                    if (!audio.StillOpening)
                    {
                        audio.Dispose();
                    }
                };

                if (DisplayCheck.AfterWindow() is string unseen)
                {
                    Console.Error.WriteLine($"longstride: {unseen}");
                    return StartFailed;
                }

                try
                {
                    game.Play(opening, ready =>
                    {
                        ready.Engine.Services.MainThread.ContinueWith(starting.Sound, _ => audio.TakeOpened());
                        ready.Engine.Pictures = new OffscreenPictures(game.GraphicsDevice);
                        options.Gif?.RunIn(ready.Engine);

                        // A file dropped on the window, by a player or by --drop through SDL's own queue.
                        game.Window.FileDrop += (_, e) => ready.Drop(e.Files);
                        ready.DropThrough = path => SdlDrop.Push(path, game.Window.Handle);
                    });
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
                if ((game.RunError ?? options.Gif?.Error) is string problem)
                {
                    Console.Error.WriteLine($"longstride: {problem}");
                    return StartFailed;
                }
            }

            PrintSummary(options, session);
            if (options.Layout == null)
            {
                return 0;
            }

            // The window's surface took the first frame's fonts and let them go as it closed.
            using var measure = GameFonts.Load();
            return WriteLayout(options, session, game.LastDrawnSize, measure);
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
    private sealed class Starting(HostOptions options, MonoGameAudioOutput audio, FirstFrameAhead ahead, TaskCompletionSource<GameFonts> fonts, DataFolderLock? claim)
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

                var opened = OpenSession(options with { Game = options.Game with { RemoteConfigAfter = ahead.Shown } }, audio, claim);
                if (opened != null)
                {
                    ahead.Run(opened);
                }

                _opened.SetResult(opened);
            }
            catch (Exception ex)
            {
                // Thrown where the session is waited for, as from any task; the folder is let go.
                if (!_opened.Task.IsCompleted)
                {
                    claim?.Dispose();
                }

                _opened.TrySetException(ex);
            }
        }
    }

    private static GameSession? OpenSession(HostOptions options, IAudioOutput audio, DataFolderLock? claimed = null)
    {
        try
        {
            return new GameSession(options.Game, audio, files: DataFolderFiles.Open(options.Game, claimed));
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

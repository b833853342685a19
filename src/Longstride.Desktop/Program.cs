using Longstride.Desktop;
using Longstride.Game;
using Longstride.Platform.Audio;
using Longstride.Platform.Logging;

Log.Attach(new ConsoleLogSink());
return new HostCommandLine(Launcher.Start).Run(args);

/// <summary>Starts the game the command line asked for: headless frames or a window.</summary>
internal static class Launcher
{
    public static int Start(HostOptions options) => options.Headless ? RunHeadless(options) : RunWindow(options);

    private static int RunHeadless(HostOptions options)
    {
        using var session = new GameSession(options.Game, new SilentAudioOutput());
        session.RunFrames(options.Frames ?? HostOptions.HeadlessFrameCap);
        PrintSummary(options, session);
        return 0;
    }

    private static int RunWindow(HostOptions options)
    {
        using var audio = new MonoGameAudioOutput();
        using var session = new GameSession(options.Game, audio);
        try
        {
            using var game = new LongstrideGame(session, options);
            game.Run();
            if (game.ScreenshotError is string problem)
            {
                Console.Error.WriteLine($"longstride: {problem}");
                return 1;
            }
        }
        catch (Exception ex) when (IsNoDisplay(ex))
        {
            Console.Error.WriteLine($"longstride: cannot open a window ({ex.Message}); use --headless to run without one");
            return 1;
        }

        PrintSummary(options, session);
        return 0;
    }

    // MonoGame reports a missing display or GL driver through several exception types, depending
    // on whether the window, the context or the device failed first.
    private static bool IsNoDisplay(Exception ex) =>
        ex is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or PlatformNotSupportedException
        || (ex is InvalidOperationException or DllNotFoundException && ex.StackTrace?.Contains("Microsoft.Xna", StringComparison.Ordinal) == true);

    private static void PrintSummary(HostOptions options, GameSession session)
    {
        if (options.Summary)
        {
            Console.Out.WriteLine(session.Summary().ToJson());
            Console.Out.Flush();
        }
    }
}

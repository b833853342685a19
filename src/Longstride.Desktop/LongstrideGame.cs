using Longstride.Game;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Longstride.Desktop;

/// <summary>
/// The game's window. Every update runs exactly one 1/60 s game frame, whatever the real clock
/// did, so a scripted run (presses, clicks, a seed) plays out the same on every machine. Its size,
/// full screen and remembered place are in LongstrideGame.Window.cs.
/// </summary>
internal sealed partial class LongstrideGame : Microsoft.Xna.Framework.Game
{
    public const int DefaultWidth = WindowPlacement.DefaultWidth;
    public const int DefaultHeight = WindowPlacement.DefaultHeight;

    // How long after the window shows the game waits for the window manager to say how big its
    // frame is before taking it to have none (a desktop without decorations, a virtual display).
    // Real time, not updates: an unpaced window runs its updates far faster than the manager answers.
    private static readonly TimeSpan FrameWait = TimeSpan.FromSeconds(1);

    private const int FrameSamples = 4;

    // The largest texture the HiDef profile promises; a bigger window draws straight to the screen.
    private const int MaxTargetSize = 4096;

    private static readonly ColorVertex[] WarmUpTriangle =
    [
        new(new System.Numerics.Vector2(0, 0), Rgba.Black),
        new(new System.Numerics.Vector2(1, 0), Rgba.Black),
        new(new System.Numerics.Vector2(0, 1), Rgba.Black),
    ];

    private GameSession _session = null!; // taken in LoadContent, before the window shows
    private Task<GameSession?>? _opening;
    private Action<GameSession>? _ready;
    private readonly HostOptions _options;
    private readonly FirstFrameAhead _ahead;
    private readonly GraphicsDeviceManager _graphics;
    private readonly FrameRenderer _frameRenderer = new();
    private FrameTimings? _timings;
    private LatencyProbe? _latency;
    private readonly long? _lastFrame;
    private MonoGameSurface? _surface;
    private RenderTarget2D? _frame;
    private Painter? _painter;
    private DesktopInput? _input;
    private KeyScript? _keyScript;
    private Point _windowedSize = new(DefaultWidth, DefaultHeight);
    private Point _windowedPosition;
    private bool _resizing;
    private bool _presented;
    private bool _firstDrawPrepared;
    private IReadOnlyList<PixelRect> _screens = [];
    private PixelRect _home;
    private WindowPlacement? _remembered;
    private WindowFrame _frameAround;
    private WindowFrame? _fittedFor;
    private long _frameWaitEnds;

    // Whether the window's buffer has been seen at its full size, and since when draws wait for it
    // (real time, as for the frame: an unpaced window's draws come far faster than the buffer grows).
    private static readonly TimeSpan MaxSizeWait = TimeSpan.FromSeconds(0.5);
    private readonly XColor[] _corner = new XColor[1];
    private bool _sized;
    private long _sizeWaitStarted;

    // The garbage a window's frames leave (its drawing allocates a little every frame, where a
    // headless frame allocates nothing) is collected once this much has piled up: left to itself
    // the collector lets its youngest generation grow to tens of megabytes on a machine with a
    // large cache before it looks, and all of that stays resident.
    private const long CollectAfterBytes = 4L << 20;
    private long _allocatedAtCollection;

    // Far off every window: text drawn there only puts its glyphs into the atlas.
    private static readonly System.Numerics.Vector2 OffScreen = new(-100_000f, -100_000f);

    public LongstrideGame(HostOptions options, FirstFrameAhead ahead)
    {
        _options = options;
        _ahead = ahead;
        _timings = options.Timings ? new FrameTimings() : null;
        _lastFrame = options.LastWindowFrame;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Game.Window is { } asked ? (int)asked.X : DefaultWidth,
            PreferredBackBufferHeight = options.Game.Window is { } tall ? (int)tall.Y : DefaultHeight,
            PreferMultiSampling = false,
            SynchronizeWithVerticalRetrace = options.VerticalSync && !options.Unpaced,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1d / 60d);
        IsMouseVisible = true;
        Window.Title = "Longstride";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        _latency = options.LatencyProbe ? new LatencyProbe(Window, Console.Error) : null;
    }

    /// <summary>
    /// Runs the window until the game quits, on the session <paramref name="opening"/> gives. The
    /// graphics device is made while the session is still opening and running its first frame
    /// (see <see cref="FirstFrameAhead"/>); the session is taken once the device is there, handed
    /// to <paramref name="ready"/> first, and then the window shows.
    /// A session that could not open ends the run there, with <see cref="NoSession"/> set.
    /// </summary>
    public void Play(Task<GameSession?> opening, Action<GameSession> ready)
    {
        _opening = opening;
        _ready = ready;
        Run();
    }

    /// <summary>Set when the session could not open and the run ended before the window showed.</summary>
    public bool NoSession { get; private set; }

    /// <summary>True once the window, the graphics device and the font are up.</summary>
    public bool Started { get; private set; }

    /// <summary>The window's size in pixels at its last drawn frame, for the layout written at exit.</summary>
    public System.Numerics.Vector2 LastDrawnSize { get; private set; } = new(DefaultWidth, DefaultHeight);

    /// <summary>What ended the window's run short, in one line: a screenshot that could not be written, a --pad controller SDL could not make.</summary>
    public string? RunError { get; private set; }

    protected override void LoadContent()
    {
        _surface = new MonoGameSurface(GraphicsDevice, _ahead.Fonts) { Layered = !_options.OneTarget };
        _painter = new Painter(_surface);
        WarmUpShapes();

        // The device took about as long as the session takes to open and run its first frame, and
        // the shape shader was compiled meanwhile, so this seldom waits.
        if (_opening!.GetAwaiter().GetResult() is not { } session)
        {
            NoSession = true;
            throw new OperationCanceledException("the game's session could not open");
        }

        _session = session;

        // A window runs its frames in real time while a remote fetch is out, as players expect.
        session.Engine.Services.MainThread.WaitForOutsideWork = false;
        _ready!(session);
        _input = new DesktopInput(Window, _session.Engine.Input, ToggleFullScreen, _options.Pads.Count > 0 ? new PadScript(_options.Pads) : null);
        _keyScript = KeyScript.For(_options.Keys, ToggleFullScreen);
        WindowIcon.Apply(Window.Handle);
        RestorePlacement();
        ShowEarly();

        // MonoGame would hold the first draw back until a whole 1/60 s has passed since the first
        // update; the first frame is drawn as soon as it is ready instead, and the loop keeps its
        // fixed step from that draw on (see BeginDraw).
        IsFixedTimeStep = false;
        Started = true;
    }

    /// <summary>
    /// Shows the window, in its place, with one frame of the background, before the first update:
    /// the window system takes a moment to give a new window's buffer its full size, and it does so
    /// while the first frame is got ready instead of after it (see <see cref="BeginDraw"/>).
    /// </summary>
    private void ShowEarly()
    {
        WindowHider.Show(Window.Handle);
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(Background());
        GraphicsDevice.Present();
    }

    protected override void UnloadContent()
    {
        SavePlacement();
        _timings?.Report(Console.Error);
        _input?.Dispose();
        _input = null;
        _surface?.Dispose();
        _surface = null;
        _frame?.Dispose();
        _frame = null;

        // Now, in the game's last update: MonoGame's loop deletes the GL context it lists right after
        // it, with the window still there; disposed with the game, it would outlive the display.
        GraphicsDevice.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_session.Engine.QuitRequested)
        {
            // The window goes as the player answers; what is left of the shutdown runs behind it.
            WindowHider.Hide(Window.Handle);
            Exit();
            return;
        }

        if (!_firstDrawPrepared)
        {
            _firstDrawPrepared = true;
            _ahead.ThrowIfFrameFailed();
            PrepareFirstDraw();
        }

        // Past the last scripted frame the game holds still until that frame is drawn.
        if (_lastFrame is long last && _session.Engine.Time.FramesRun >= last)
        {
            return;
        }

        FitOnceFramed();
        _input!.Pump(IsActive, BackBufferSize, _session.Engine.Time.RealSeconds + (1f / 60f));
        if (_input.PadProblem is string pad)
        {
            RunError = $"--pad: {pad}";
            Exit();
            return;
        }

        _keyScript?.Feed(_session.Engine.Input, _session.Engine.Time.RealSeconds + (1d / 60d));
        _timings?.Starting(_session.Engine.Time.FramesRun + 1);
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        _session.Frame(1f / 60f);
        _timings?.AddUpdate(System.Diagnostics.Stopwatch.GetElapsedTime(start), _session.Engine.Time.FramesRun);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
        var size = BackBufferSize;
        var frame = _presented ? FrameTarget(size) : null;
        _surface!.BakeOutlines();
        if (_presented)
        {
            // Not ahead of the first frame on the screen: that one waits for nothing it does not draw.
            _surface.WarmDigits();
        }

        LastDrawnSize = new System.Numerics.Vector2(size.X, size.Y);
        _surface.Begin(size.X, size.Y, Background(), frame);
        _frameRenderer.Draw(_session.Engine, _painter!);
        _surface.End();

        base.Draw(gameTime);
        _timings?.AddDraw(System.Diagnostics.Stopwatch.GetElapsedTime(drawStart), _session.Engine.Time.FramesRun);

        if (_lastFrame is long last && _session.Engine.Time.FramesRun >= last)
        {
            if (_options.Screenshot is string path)
            {
                SaveScreenshot(path, size);
            }

            Exit();
        }
    }

    /// <summary>
    /// A window asked for its size may go on drawing into the buffer of its first, smaller size for
    /// a few frames, which would show the game in a corner with the rest black. Until the window's
    /// buffer reaches its far corner, each draw only clears it to the background and shows that;
    /// the game's own frames come once it has its size (after half a second they come anyway).
    /// </summary>
    protected override bool BeginDraw()
    {
        // The first update ran without waiting for its 1/60 s (see LoadContent); from here on every
        // update waits for it, whether or not the window has its size yet (an unpaced one never waits).
        IsFixedTimeStep = !_options.Unpaced;
        if (!base.BeginDraw())
        {
            return false;
        }

        if (_sizeWaitStarted == 0)
        {
            _sizeWaitStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        }

        if (_sized || System.Diagnostics.Stopwatch.GetElapsedTime(_sizeWaitStarted) >= MaxSizeWait)
        {
            return true;
        }

        var size = BackBufferSize;
        var background = Background();
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(background);
        GraphicsDevice.GetBackBufferData(new Rectangle(size.X - 1, 0, 1, 1), _corner, 0, 1);
        _sized = _corner[0].R == background.R && _corner[0].G == background.G && _corner[0].B == background.B;
        if (!_sized)
        {
            // The buffer takes the window's size as a frame is presented.
            GraphicsDevice.Present();
        }

        return _sized;
    }

    private XColor Background()
    {
        var background = _session.Engine.FindComponent<Camera>()?.Background ?? Rgba.Black;
        return new XColor(background.R, background.G, background.B, (byte)255);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        _latency?.Presented(_session);

        // After the present, so the frame on the screen does not wait for it; the youngest
        // generation holds little that lives, so this takes a fraction of a millisecond.
        if (GC.GetTotalAllocatedBytes() - _allocatedAtCollection > CollectAfterBytes)
        {
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            _allocatedAtCollection = GC.GetTotalAllocatedBytes();
        }

        if (!_presented)
        {
            _presented = true;

            // From the next frame on the shapes take the shader that is cheaper to fill.
            _surface!.ShapesAsSprites = false;
            if (_options.StartupProbe)
            {
                StartupProbe.Report(Console.Error);
            }

            _ahead.MarkShown(presented: true);
        }
    }

    /// <summary>
    /// Compiles the surface's one shader (on a software driver tens of milliseconds) while the
    /// session may still be running its first frame on the worker; the triangle drawn for it is
    /// cleared away before the window shows.
    /// </summary>
    private void WarmUpShapes()
    {
        var size = BackBufferSize;
        _surface!.Begin(size.X, size.Y, background: null);
        _surface.FillTriangles(WarmUpTriangle);
        _surface.End();
    }

    /// <summary>
    /// Puts the first frame's glyphs into their atlas ahead of the first draw instead of in the
    /// middle of it: a glyph uploaded in the middle of a frame makes a software GL driver rasterise
    /// every shape queued before it there and then. The text is drawn off the screen.
    /// </summary>
    private void PrepareFirstDraw()
    {
        var size = BackBufferSize;
        _surface!.Begin(size.X, size.Y, background: null);
        foreach (var (text, pixelSize) in _ahead.Texts)
        {
            _surface.DrawText(text, OffScreen, pixelSize, Rgba.White);
        }

        _surface.End();
    }

    /// <summary>
    /// The frame's shapes are drawn into a multisampled target: they get smooth edges on every GL
    /// driver, whether or not the window itself was given a multisampled buffer (the sky, which
    /// has no edges, goes straight to the window underneath, see MonoGameSurface). The target is
    /// cleared by the surface each frame, so the device is not asked to clear it too. Only the very
    /// first frame goes straight to the window: making the target and resolving it the first time
    /// (shader compiles, on a software driver tens of milliseconds) would hold up the moment the
    /// window first shows the game, for a picture that is on screen for 1/60 s.
    /// </summary>
    private RenderTarget2D? FrameTarget(Point size)
    {
        if (size.X > MaxTargetSize || size.Y > MaxTargetSize)
        {
            _frame?.Dispose();
            _frame = null;
            return null;
        }

        if (_frame == null || _frame.Width != size.X || _frame.Height != size.Y)
        {
            _frame?.Dispose();
            _frame = new RenderTarget2D(GraphicsDevice, size.X, size.Y, false, SurfaceFormat.Color, DepthFormat.None, FrameSamples, RenderTargetUsage.PreserveContents);
        }

        return _frame;
    }

    private Point BackBufferSize => new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
}

using Longstride.Game;
using Longstride.Platform.Logging;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Longstride.Desktop;
/// <summary>The window's size and place: resizing, full screen, and the place remembered from the last run.</summary>
internal sealed partial class LongstrideGame
{
    /// <summary>
    /// Before SDL makes the window: the window's class is the game's name whatever started it (SDL
    /// would take the program's name, which is "dotnet" for a build folder's Longstride.dll), so the
    /// desktop puts the window with its menu entry.
    /// </summary>
    static LongstrideGame()
    {
        SdlLibrary.SetEnvironment("SDL_VIDEO_X11_WMCLASS", DesktopEntry.WindowClass);
        SdlLibrary.SetEnvironment("SDL_VIDEO_WAYLAND_WMCLASS", DesktopEntry.WindowClass);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing)
        {
            return;
        }

        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            // Minimised: keep the last back buffer until the window comes back.
            return;
        }

        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
            if (!_graphics.IsFullScreen)
            {
                _windowedSize = new Point(bounds.Width, bounds.Height);
            }
        }
        finally
        {
            _resizing = false;
        }
    }

    private void ToggleFullScreen()
    {
        _resizing = true;
        try
        {
            if (_graphics.IsFullScreen)
            {
                _graphics.IsFullScreen = false;
                _graphics.PreferredBackBufferWidth = _windowedSize.X;
                _graphics.PreferredBackBufferHeight = _windowedSize.Y;
            }
            else
            {
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                _windowedSize = BackBufferSize;
                _windowedPosition = Window.Position;
                _frameAround = Screens.FrameOf(Window.Handle);
                _graphics.IsFullScreen = true;
                _graphics.PreferredBackBufferWidth = mode.Width;
                _graphics.PreferredBackBufferHeight = mode.Height;
            }

            _graphics.ApplyChanges();
        }
        finally
        {
            _resizing = false;
        }
    }

    // A player's window comes back where it was left; a scripted run (a frame count, a screenshot)
    // always gets the default window and leaves the remembered one alone.
    // A size asked for on the command line is for that launch alone.
    private bool RemembersWindow => _lastFrame == null && _options.Gif == null && _session.Options.DataDir != null && _session.Options.Window == null;

    /// <summary>
    /// Before the window shows: the remembered placement, fitted onto the screens, or the default
    /// window on the screen the game opens on when there is none or it cannot be used (then one
    /// warning says why). The window manager's frame is not known yet, so the corner is where the
    /// frame will go; <see cref="FitOnceFramed"/> puts it right once the frame is known.
    /// </summary>
    private void RestorePlacement()
    {
        if (!RemembersWindow)
        {
            return;
        }

        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _screens = Screens.UsableAreas();
        if (_screens.Count == 0)
        {
            _screens = [new PixelRect(0, 0, mode.Width, mode.Height)];
        }

        _home = _screens[Math.Min(Screens.DisplayOf(Window.Handle), _screens.Count - 1)];
        var dataDir = _session.Options.DataDir!;
        var saved = WindowPlacement.Load(dataDir, out var problem);
        var placement = saved?.FittedTo(_screens, WindowFrame.None);
        if (saved != null && placement == null)
        {
            problem = $"{Path.Combine(dataDir, WindowPlacement.FileName)} puts the window at {saved.X},{saved.Y}, off every screen";
        }

        if (problem != null)
        {
            Log.Warning($"Window placement: {problem}; the default window is used, and the file is written anew at exit");
        }

        _remembered = placement;
        placement ??= WindowPlacement.Default(_home, WindowFrame.None);
        Resize(placement.Width, placement.Height);
        Window.Position = new Point(placement.X, placement.Y);
        _windowedSize = new Point(placement.Width, placement.Height);
        _windowedPosition = Window.Position;
        _frameWaitEnds = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(FrameWait.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        if (placement.FullScreen)
        {
            ToggleFullScreen();
        }
    }

    /// <summary>
    /// In the first updates after the window shows, each time the window manager's frame becomes
    /// known (or changes): the window with that frame is fitted into the usable area of its screen,
    /// title bar and all, and its picture put where the frame's corner says.
    /// </summary>
    private void FitOnceFramed()
    {
        if (System.Diagnostics.Stopwatch.GetTimestamp() >= _frameWaitEnds)
        {
            return;
        }

        if (_graphics.IsFullScreen)
        {
            return;
        }

        var frame = Screens.FrameOf(Window.Handle);
        if (frame == _fittedFor)
        {
            return;
        }

        _fittedFor = frame;
        _frameAround = frame;
        var placement = _remembered?.FittedTo(_screens, frame) ?? WindowPlacement.Default(_home, frame);
        var picture = new Point(placement.X + frame.Left, placement.Y + frame.Top);
        if (BackBufferSize != new Point(placement.Width, placement.Height))
        {
            Resize(placement.Width, placement.Height);
        }

        if (Window.Position != picture)
        {
            Window.Position = picture;
        }

        _windowedSize = new Point(placement.Width, placement.Height);
        _windowedPosition = picture;
        Log.Info($"Window {placement.Width}x{placement.Height} at {placement.X},{placement.Y} with a frame of {frame.Top},{frame.Left},{frame.Bottom},{frame.Right} (top, left, bottom, right) on a screen of {_home.Width}x{_home.Height}");
    }

    private void Resize(int width, int height)
    {
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = width;
            _graphics.PreferredBackBufferHeight = height;
            _graphics.ApplyChanges();
        }
        finally
        {
            _resizing = false;
        }
    }

    private void SavePlacement()
    {
        if (!RemembersWindow || !Started)
        {
            return;
        }

        // The picture's corner less the frame: the window's own corner, which the next launch
        // hands back before its frame is drawn.
        var full = _graphics.IsFullScreen;
        var frame = full ? _frameAround : Screens.FrameOf(Window.Handle);
        var size = full ? _windowedSize : BackBufferSize;
        var at = full ? _windowedPosition : Window.Position;
        new WindowPlacement(at.X - frame.Left, at.Y - frame.Top, size.X, size.Y, full).Save(_session.Options.DataDir!);
    }
}

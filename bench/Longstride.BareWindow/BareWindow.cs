using System.Diagnostics;
using System.Globalization;
using Longstride.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Longstride.BareWindow;

/// <summary>
/// The least a MonoGame program can do: open a window of the game's size, clear it, present one
/// frame and quit. The start-up benchmark holds the game against it.
/// <para>
/// Given a quad count and a frame count it is the drawing benchmark's yardstick instead: each
/// frame it clears a multisampled target of the window's size (the game's own target, with the
/// same sample count), draws that many textured quads over the whole screen in one batch, copies
/// the target to the window and presents, at 60 Hz, for that many updates; at the end it prints how
/// many of the frames past the first second were drawn (the loop skips a draw when an update falls
/// behind) and the process's CPU time per drawn frame, as the game's <c>--timings</c> does.
/// </para>
/// </summary>
internal sealed class BareWindow : Microsoft.Xna.Framework.Game
{
    public const int Width = 1280;
    public const int Height = 720;

    // The game's frame target: 4 samples, see LongstrideGame.
    private const int Samples = 4;

    // Like the game's --timings: the first second builds buffers and says nothing.
    private const int WarmUpFrames = 60;

    private readonly int _quads;
    private readonly int _frames;
    private bool _presented;
    private SpriteBatch? _batch;
    private Texture2D? _texture;
    private RenderTarget2D? _target;
    private int _updates;
    private int _drawn;
    private bool _reported;
    private TimeSpan _cpuAtWarmUp;

    public BareWindow(int quads = 0, int frames = 0)
    {
        _quads = quads;
        _frames = frames;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Width,
            PreferredBackBufferHeight = Height,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1d / 60d);
        Window.Title = "bare window";
    }

    private bool Drawing => _frames > 0;

    protected override void LoadContent()
    {
        if (!Drawing)
        {
            return;
        }

        _batch = new SpriteBatch(GraphicsDevice);
        _texture = new Texture2D(GraphicsDevice, 64, 64);
        var pixels = new Color[64 * 64];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = ((i / 64) + (i % 64)) % 16 < 8 ? Color.SeaGreen : Color.Khaki;
        }

        _texture.SetData(pixels);
        _target = new RenderTarget2D(GraphicsDevice, Width, Height, false, SurfaceFormat.Color, DepthFormat.None, Samples, RenderTargetUsage.DiscardContents);
    }

    protected override void Update(GameTime gameTime)
    {
        // Past the last frame the window holds still until that frame is drawn.
        if (Drawing && _updates < _frames)
        {
            _updates++;
            if (_updates == WarmUpFrames + 1)
            {
                _cpuAtWarmUp = Process.GetCurrentProcess().TotalProcessorTime;
            }
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (!Drawing)
        {
            GraphicsDevice.Clear(Color.CornflowerBlue);
            base.Draw(gameTime);
            return;
        }

        GraphicsDevice.SetRenderTarget(_target);
        GraphicsDevice.Clear(Color.CornflowerBlue);

        // The quads tile the screen in a grid, half of them see-through, so every pixel is
        // textured about once on top of the clear.
        var columns = (int)Math.Ceiling(Math.Sqrt(_quads * Width / (double)Height));
        var rows = (int)Math.Ceiling(_quads / (double)columns);
        var w = (int)Math.Ceiling(Width / (double)columns);
        var h = (int)Math.Ceiling(Height / (double)rows);
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        for (var i = 0; i < _quads; i++)
        {
            var tint = i % 2 == 0 ? Color.White : Color.White * 0.6f;
            _batch.Draw(_texture, new Rectangle(i % columns * w, i / columns * h, w, h), tint);
        }

        _batch.End();
        GraphicsDevice.SetRenderTarget(null);
        _batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_target, Vector2.Zero, Color.White);
        _batch.End();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!_presented)
        {
            _presented = true;
            if (!Drawing)
            {
                StartupProbe.Report(Console.Error);
                Exit();
                return;
            }
        }

        // Counted by the frame drawn, as the game counts: a draw skipped in the first second is not
        // charged to the frames after it.
        if (_updates > WarmUpFrames)
        {
            _drawn++;
        }

        if (_updates == _frames && !_reported)
        {
            _reported = true;
            var cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtWarmUp).TotalMicroseconds / Math.Max(1, _drawn);
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame timings: frames={_drawn} quads={_quads}; process CPU {cpu:F0} us/frame"));
            Exit();
        }
    }

    protected override void UnloadContent()
    {
        _target?.Dispose();
        _texture?.Dispose();
        _batch?.Dispose();
    }
}

using Longstride.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Longstride.BareWindow;

/// <summary>
/// The least a MonoGame program can do: open a window of the game's size, clear it, present one
/// frame and quit. The start-up benchmark holds the game against it.
/// </summary>
internal sealed class BareWindow : Microsoft.Xna.Framework.Game
{
    private bool _presented;

    public BareWindow()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        Window.Title = "bare window";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!_presented)
        {
            _presented = true;
            StartupProbe.Report(Console.Error);
            Exit();
        }
    }
}

namespace Longstride.Platform.Rendering;

/// <summary>
/// Pictures drawn off the screen by the host's own drawing, for the game to keep (the frames of a
/// shared fall). Used on the main thread only; a host without a window has none.
/// </summary>
public interface IOffscreenPictures
{
    /// <summary>Starts a run of pictures, each <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    IPictureRun Open(int width, int height);
}

/// <summary>One run of off-screen pictures of one size; disposing it gives its targets back.</summary>
public interface IPictureRun : IDisposable
{
    /// <summary>
    /// Draws one picture on <paramref name="background"/> through <paramref name="draw"/> (a painter
    /// on a surface of the run's size) and reads it back into <paramref name="rgba"/>: four bytes a
    /// pixel, red first, rows from the top, opaque.
    /// </summary>
    void Draw(Rgba background, Action<Painter> draw, Span<byte> rgba);
}

/// <summary>An engine's off-screen pictures, reached from the engine.</summary>
public static class EnginePictures
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Core.Engine, IOffscreenPictures> Table = new();

    extension(Core.Engine engine)
    {
        /// <summary>Pictures drawn off the screen, set by a host with a window once its drawing is up; null without one.</summary>
        public IOffscreenPictures? Pictures
        {
            get => Table.TryGetValue(engine, out var pictures) ? pictures : null;
            set
            {
                if (value == null)
                {
                    Table.Remove(engine);
                }
                else
                {
                    Table.AddOrUpdate(engine, value);
                }
            }
        }
    }
}

using Longstride.Platform.Core;

namespace Longstride.Platform.UI;

/// <summary>The UI canvas over an engine's scenes, reached from the engine.</summary>
public static class EngineScreens
{
    extension(Engine engine)
    {
        /// <summary>The engine's UI canvas, made when the first UI element wakes (or when first asked for).</summary>
        public UiSystem Ui => (UiSystem)(engine.Screens ??= new UiSystem(engine));
    }
}

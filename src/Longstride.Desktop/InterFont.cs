namespace Longstride.Desktop;

/// <summary>
/// The game's typeface, Inter Regular, embedded in the game when it is built: the build takes it
/// out of the font package Avalonia.Fonts.Inter (see the project file), so nothing else of that
/// package, and no UI library, ships.
/// </summary>
internal static class InterFont
{
    public const string ResourceName = "Longstride.Fonts.Inter-Regular.ttf";

    public static byte[] Load()
    {
        var assembly = typeof(InterFont).Assembly;
        using var stream = assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The font resource '{ResourceName}' is missing from {assembly.GetName().Name}");
        var font = new byte[stream.Length];
        stream.ReadExactly(font);
        return font;
    }
}

namespace Longstride.Desktop;

/// <summary>The game's typeface, read at start-up from the UI library package that ships it.</summary>
internal static class InterFont
{
    public const string ResourceName = "Myra.Resources.Inter-Regular.ttf";

    public static byte[] Load()
    {
        var assembly = typeof(Myra.MyraEnvironment).Assembly;
        using var stream = assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The font resource '{ResourceName}' is missing from {assembly.GetName().Name}");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}

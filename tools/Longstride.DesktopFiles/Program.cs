using Longstride.Desktop;

// Usage: Longstride.DesktopFiles OUTDIR
// OUTDIR/longstride.ico, OUTDIR/longstride.desktop and OUTDIR/icons/hicolor/NxN/apps/longstride.png.
if (args.Length != 1 || string.IsNullOrWhiteSpace(args[0]))
{
    Console.Error.WriteLine("usage: Longstride.DesktopFiles OUTDIR");
    return 2;
}

var outDir = Path.GetFullPath(args[0]);
Directory.CreateDirectory(outDir);
File.WriteAllBytes(Path.Combine(outDir, "longstride.ico"), IconFiles.Ico());

// A packager's entry starts the game from the PATH and says so; --install-desktop-entry writes one
// that names the copy it was started from.
File.WriteAllText(Path.Combine(outDir, DesktopEntry.FileName), DesktopEntry.PackagedText());
var (_, icons) = DesktopEntry.PathsUnder(outDir);
foreach (var (size, path) in icons)
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, IconFiles.Png(size));
}

return 0;

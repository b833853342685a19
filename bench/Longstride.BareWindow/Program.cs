using System.Globalization;
using Longstride.BareWindow;

// No arguments: one frame for the start-up benchmark. "QUADS FRAMES": the drawing yardstick.
var quads = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 0;
var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
using var window = new BareWindow(quads, frames);
window.Run();

using Longstride.BareWindow;

using var window = new BareWindow();
window.Run();

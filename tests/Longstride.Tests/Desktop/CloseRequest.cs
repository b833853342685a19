/*
 * Opens its own connection to the X display, builds one client message carrying the delete atom
 * and sends it to the given window, then closes the connection. The caller supplies the display
 * name and the window's X id. Failures to connect or send are reported as test assertions, and the
 * native layout below must match the 64-bit library for the message to be read correctly.
 */
using System.Runtime.InteropServices;

namespace Longstride.Tests.Desktop;

/// <summary>
/// Asks a window to close as its title bar's close button does: the window-manager protocol's
/// delete message (WM_DELETE_WINDOW), sent straight to the window through the X library.
/// </summary>
internal static class CloseRequest
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;

    public static void Send(string display, ulong window)
    {
        var connection = XOpenDisplay(display);
        Assert.True(connection != IntPtr.Zero, $"the display {display} could not be opened to close the window");
        try
        {
            // Atoms are looked up per connection, with 0 for onlyIfExists so that a missing one is
            // created. Serial, SendEvent and Display stay zero here.
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Window = window,
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (long)XInternAtom(connection, "WM_DELETE_WINDOW", 0),
            };
            // With no propagation and an empty event mask, X delivers the event to the client that
            // created the window. A zero result means failure.
            Assert.True(XSendEvent(connection, window, 0, 0, ref message) != 0, $"the close request to window {window} could not be sent");
            // XSendEvent only queues the request, so it is pushed out before the connection goes.
            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    // XClientMessageEvent as the 64-bit X library lays it out, in an XEvent's 192 bytes.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct ClientMessageEvent
    {
        /// <summary>
        /// Sequential layout pads each int before an 8-byte field, as C does: Serial lands at 8,
        /// Window at 32, Format at 48 and Data0 at 56.
        /// </summary>
        public int Type;
        public ulong Serial;
        public int SendEvent;
        public IntPtr Display;
        public ulong Window;
        public ulong MessageType;
        public int Format;
        public long Data0;
    }

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [DllImport(X11)]
    private static extern int XSendEvent(IntPtr display, ulong window, int propagate, long eventMask, ref ClientMessageEvent message);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);
}

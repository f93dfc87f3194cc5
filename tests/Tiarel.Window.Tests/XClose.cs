/*
 * Sends a window the close request defined by the WM_PROTOCOLS convention, by calling Xlib
 * directly. Send opens its own connection to the named display, looks up the two atoms, fills an
 * event, sends it and closes the connection. It does not wait for the window to react, so the
 * caller has to wait for the process to end.
 */
using System.Runtime.InteropServices;

namespace Tiarel.Window.Tests;

/// <summary>
/// Asks a window to close the way a window manager's close button does (a WM_DELETE_WINDOW
/// message), which the xdotool on CI cannot send.
/// </summary>
internal static partial class XClose
{
    private const int ClientMessage = 33;

    /// <summary>
    /// The fields follow Xlib's client message in order and width, with native-sized integers where
    /// C has long or a pointer; reordering them would shift what Xlib reads.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Data0;
        public nint Data1;
        public nint Data2;
        public nint Data3;
        public nint Data4;
    }

    // An XEvent is a union of 24 longs; the message must be sent in one of that size.
    [StructLayout(LayoutKind.Explicit, Size = 24 * 8)]
    private struct XEvent
    {
        [FieldOffset(0)]
        public XClientMessageEvent Client;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint mask, ref XEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    /// <summary>
    /// The id is parsed as plain decimal digits, the form xdotool prints; a 0x prefix would make
    /// the parse throw.
    /// </summary>
    public static void Send(string display, string windowId)
    {
        var d = XOpenDisplay(display);
        if (d == 0)
        {
            throw new InvalidOperationException($"Cannot open X display {display}.");
        }

        try
        {
            // Serial, SendEvent and Display stay zero here. Format 32 marks the data as 32-bit
            // items, the first being the atom of the requested protocol.
            var e = new XEvent
            {
                Client = new XClientMessageEvent
                {
                    Type = ClientMessage,
                    Window = nuint.Parse(windowId),
                    MessageType = XInternAtom(d, "WM_PROTOCOLS", 0),
                    Format = 32,
                    Data0 = (nint)XInternAtom(d, "WM_DELETE_WINDOW", 0),
                },
            };
            // With an empty event mask and no propagation, the X server delivers the event to the
            // client that created the window.
            XSendEvent(d, e.Client.Window, 0, 0, ref e);
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine.Platform.Sdl;

/// <summary>
/// Keeps an X protocol error from ending the game. Xlib's default handler exits the process on
/// any error, and some are not ours to prevent: a program that asked for the clipboard and quit
/// before the answer (a clipboard manager, xclip) turns the answer into "BadWindow". Such errors
/// concern one request only, so they are logged and play goes on.
/// </summary>
internal static unsafe class X11ErrorGuard
{
    private const int MaxLogged = 5;
    private static int seen;
    private static bool installed;

    /// <summary>Installs the handler once when the process talks to an X server; does nothing elsewhere.</summary>
    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var set))
        {
            return;
        }

        installed = true;
        var setHandler = (delegate* unmanaged[Cdecl]<nint, nint>)set;
        setHandler((nint)(delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>)&OnError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, XErrorEvent* error)
    {
        var n = Interlocked.Increment(ref seen);
        if (n <= MaxLogged)
        {
            Log.Warning($"[SdlBackend] Ignored an X error (code {error->error_code}, request {error->request_code}, resource 0x{error->resourceid:x})" +
                (n == MaxLogged ? "; further ones are not logged." : "."));
        }

        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int type;
        public nint display;
        public nuint resourceid;
        public nuint serial;
        public byte error_code;
        public byte request_code;
        public byte minor_code;
    }
}

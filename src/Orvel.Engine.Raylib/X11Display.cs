using System.Runtime.InteropServices;

namespace Orvel.Engine.Raylib;

/// <summary>Asks the X server named by DISPLAY whether this process may open windows on it, before the native window
/// library is touched (it crashes the process, rather than failing, when the server is unreachable or refuses us).</summary>
internal static partial class X11Display
{
    // The probe's connection stays open: closing it before the window library opens its own makes that open fail.
    private static IntPtr s_probe;

    /// <summary>Null when the display can be opened (or there is no X library to ask); else the reason it cannot.</summary>
    public static string? Problem(string display)
    {
        if (s_probe != IntPtr.Zero) return null;
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no Xlib here: the window library decides alone
        }
        if (connection == IntPtr.Zero)
            return $"cannot connect to the X server \"{display}\": it is not running, or this user is not allowed on it (check DISPLAY and XAUTHORITY; use --headless, or run under Xvfb)";
        s_probe = connection;
        return null;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orvel.Engine.Raylib;

/// <summary>Keeps the ALSA library's own error lines off the terminal: without a sound card it prints some forty of them
/// while the audio back end probes its devices, before the game says once that it runs silent.</summary>
internal static unsafe partial class AlsaErrors
{
    private static bool s_silenced;

    /// <summary>Routes ALSA's error messages to nowhere (Linux only; nothing happens where there is no ALSA library).</summary>
    public static void Silence()
    {
        if (s_silenced || !OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetHandler(&Ignore);
            s_silenced = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // ALSA calls this as a variadic function; the arguments after the format are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}

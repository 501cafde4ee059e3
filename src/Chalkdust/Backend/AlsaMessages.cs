using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Chalkdust.Backend;

/// <summary>
/// Keeps ALSA quiet while raylib looks for a sound device. On a machine without one, ALSA writes some forty
/// lines to standard error about every device name it tries and cannot find; the game says in one line of its
/// own that it plays without sound instead. Only the search is quieted: once it is over, ALSA's messages about
/// a device in use (real trouble) are written again.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    // The library raylib's sound code loads by this name, so both reach the one ALSA with its one handler.
    private const string Alsa = "libasound.so.2";

    [LibraryImport(Alsa, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    /// <summary>Turns ALSA's messages off; false where there is no ALSA to quiet.</summary>
    public static bool Silence() => Set(&Ignore);

    /// <summary>Gives ALSA its own message writer back.</summary>
    public static void Restore() => Set(null);

    private static bool Set(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            return SetHandler(handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // ALSA's handler takes a format and its arguments after it; those are never read here, so the fixed
    // arguments are all this needs to declare.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}

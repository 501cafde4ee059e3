using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Chalkdust.Backend;

/// <summary>
/// Where raylib's native library is found. The player's archive keeps it in a <c>lib</c> folder beside the
/// executable, out of the way of what the player opens; a build run from the repository has it beside the
/// program, where the system's own search finds it.
/// </summary>
internal static class NativeRaylib
{
    /// <summary>Sends every native call Raylib-cs makes to the library in <c>lib</c> when there is one.</summary>
    public static void Register() => NativeLibrary.SetDllImportResolver(typeof(Raylib).Assembly, Resolve);

    /// <summary>The raylib the game's calls go to, for a look at its own exports.</summary>
    public static bool TryLoad(out nint library)
    {
        library = Resolve(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
        return library != 0 || NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out library);
    }

    private static nint Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        string file = OperatingSystem.IsWindows() ? name + ".dll"
            : OperatingSystem.IsMacOS() ? "lib" + name + ".dylib"
            : "lib" + name + ".so";
        string path = Path.Combine(AppContext.BaseDirectory, "lib", file);
        return File.Exists(path) && NativeLibrary.TryLoad(path, out var library) ? library : 0;
    }
}

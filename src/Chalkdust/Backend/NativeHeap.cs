using System.Runtime.InteropServices;

namespace Chalkdust.Backend;

/// <summary>
/// Keeps the C heap's large blocks in the heap. Mesa's software renderer takes a block the size of the picture
/// every frame to hand it to the display and gives it back after; the C library's default gives blocks that big
/// straight back to the system, so each frame the system had to map and clear the whole picture's pages again
/// (about a thousand page faults a frame at 1280×720, on the thread that draws). Blocks up to 64 MB now stay in
/// the heap to be taken again, and up to 256 MB of free heap is kept. Linux with the GNU C library only; elsewhere,
/// or with another C library, nothing changes.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    public static void KeepLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = MallOpt(MmapThreshold, 64 << 20);
            _ = MallOpt(TrimThreshold, 256 << 20);
        }
        catch (EntryPointNotFoundException)
        {
        }
        catch (DllNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);
}

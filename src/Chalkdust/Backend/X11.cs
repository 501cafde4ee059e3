using System.Runtime.InteropServices;

namespace Chalkdust.Backend;

/// <summary>
/// The few Xlib and XInput 2 calls the window needs beside raylib: asking whether the display answers before
/// raylib tries (it crashes when it does not), and hearing mouse buttons on a connection of our own. raylib's
/// window library is built into it and hides its own X calls, so these go to the system's libraries, the same
/// ones it loads.
/// </summary>
internal static unsafe partial class X11
{
    private const string Xlib = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    /// <summary>The event type of extension events, XInput's among them.</summary>
    public const int GenericEvent = 35;

    /// <summary>XInput's raw button events: the device's own, whichever window has the pointer.</summary>
    public const int RawButtonPress = 15;

    public const int RawButtonRelease = 16;

    /// <summary>Every pointer and keyboard the user sees as one (not their slave devices, which would repeat them).</summary>
    public const int AllMasterDevices = 1;

    /// <summary>The size of Xlib's XEvent union on 64-bit systems.</summary>
    public const int EventSize = 192;

    /// <summary>Where a generic event keeps its extension, its own type and, once fetched, its data.</summary>
    public const int CookieExtension = 32;

    public const int CookieEventType = 36;
    public const int CookieData = 48;

    /// <summary>Where a raw event keeps its button number.</summary>
    public const int RawDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    public struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(Xlib, EntryPoint = "XOpenDisplay")]
    public static partial nint OpenDisplay(byte* name);

    [LibraryImport(Xlib, EntryPoint = "XCloseDisplay")]
    public static partial int CloseDisplay(nint display);

    [LibraryImport(Xlib, EntryPoint = "XDefaultRootWindow")]
    public static partial nuint DefaultRootWindow(nint display);

    [LibraryImport(Xlib, EntryPoint = "XQueryExtension")]
    public static partial int QueryExtension(nint display, byte* name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport(Xlib, EntryPoint = "XGetPointerMapping")]
    public static partial int GetPointerMapping(nint display, byte* map, int count);

    [LibraryImport(Xlib, EntryPoint = "XPending")]
    public static partial int Pending(nint display);

    [LibraryImport(Xlib, EntryPoint = "XNextEvent")]
    public static partial int NextEvent(nint display, byte* ev);

    [LibraryImport(Xlib, EntryPoint = "XGetEventData")]
    public static partial int GetEventData(nint display, byte* cookie);

    [LibraryImport(Xlib, EntryPoint = "XFreeEventData")]
    public static partial void FreeEventData(nint display, byte* cookie);

    [LibraryImport(Xlib, EntryPoint = "XFlush")]
    public static partial int Flush(nint display);

    [LibraryImport(Xi, EntryPoint = "XIQueryVersion")]
    public static partial int QueryVersion(nint display, int* major, int* minor);

    [LibraryImport(Xi, EntryPoint = "XISelectEvents")]
    public static partial int SelectEvents(nint display, nuint window, EventMask* masks, int count);

    /// <summary>
    /// Why no window can open on this display, or null when it answers (and always null where raylib does not
    /// use X11). Asked before raylib opens its window, which it cannot survive without a display.
    /// </summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        nint display;
        try
        {
            display = OpenDisplay(null);
        }
        catch (DllNotFoundException)
        {
            return "cannot open a window: the X11 library (" + Xlib + ") is not installed; run it with --headless";
        }
        if (display == 0)
        {
            return string.IsNullOrWhiteSpace(name)
                ? "cannot open a window: this build draws through X11 and DISPLAY is not set (a Wayland session needs XWayland); run it with --headless"
                : "cannot open a window: the display \"" + name + "\" does not answer; run it in a desktop session, or with --headless";
        }
        CloseDisplay(display);
        return null;
    }
}

using System.Runtime.InteropServices;
using Chalkdust.Engine;

namespace Chalkdust.Backend;

/// <summary>
/// Finds the mouse clicks raylib loses. raylib keeps only whether a button is down now and was down at the last
/// poll, so a button pressed and released between two polls (a quick click, a touchpad tap) leaves no trace in
/// it: its buttons, its gestures and its event recorder all read that same pair. This listens on an X
/// connection of its own for XInput's raw button events, which count every press and release, and reports a
/// click where raylib saw nothing of a button that was pressed and released.
/// </summary>
/// <remarks>
/// Our connection and raylib's are read at slightly different moments, so a click heard here may reach raylib a
/// frame later (and then normally, down in one frame and up in another). A click is therefore held back one
/// frame and dropped if raylib reports the button by then; a click raylib never reports is handed on one frame
/// late, which nobody notices. Raw events come from the device whatever window has the pointer, so a click
/// counts only while our window has the focus and the pointer.
/// </remarks>
internal sealed unsafe class QuickClicks : IDisposable
{
    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte* _event;
    private readonly byte[] _buttonOf = new byte[256];
    private readonly int[] _downs = new int[InputFrame.ButtonCount];
    private readonly int[] _ups = new int[InputFrame.ButtonCount];
    private readonly bool[] _waiting = new bool[InputFrame.ButtonCount];

    private QuickClicks(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(X11.EventSize);
        ReadButtonMapping();
    }

    /// <summary>Listens on the display the window opens on; null where there is no X11 or no XInput 2.</summary>
    public static QuickClicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        nint display = 0;
        try
        {
            display = X11.OpenDisplay(null);
            if (display == 0)
            {
                return null;
            }
            int opcode, firstEvent, firstError;
            // From 2.1 on, raw events come while another client (raylib, on a press) holds the pointer's grab;
            // before it the release of a press on our window would never reach this connection.
            int major = 2, minor = 2;
            bool found;
            fixed (byte* name = "XInputExtension\0"u8)
            {
                found = X11.QueryExtension(display, name, &opcode, &firstEvent, &firstError) != 0;
            }
            if (!found || X11.QueryVersion(display, &major, &minor) != 0)
            {
                X11.CloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[3];
            bits[0] = bits[1] = bits[2] = 0;
            bits[X11.RawButtonPress >> 3] |= (byte)(1 << (X11.RawButtonPress & 7));
            bits[X11.RawButtonRelease >> 3] |= (byte)(1 << (X11.RawButtonRelease & 7));
            var mask = new X11.EventMask { DeviceId = X11.AllMasterDevices, MaskLength = 3, Mask = bits };
            X11.SelectEvents(display, X11.DefaultRootWindow(display), &mask, 1);
            X11.Flush(display);
            return new QuickClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != 0)
            {
                X11.CloseDisplay(display);
            }
            return null;
        }
    }

    /// <summary>
    /// Adds to this frame the clicks raylib lost: <paramref name="frame"/> holds what raylib reported, and
    /// <paramref name="inWindow"/> says whether our window has the focus and the pointer.
    /// </summary>
    public void Merge(InputFrame frame, bool inWindow)
    {
        Drain();
        for (int b = 0; b < InputFrame.ButtonCount; b++)
        {
            bool seen = frame.ButtonsPressed[b] || frame.ButtonsReleased[b] || frame.ButtonsHeld[b];
            if (_waiting[b])
            {
                _waiting[b] = false;
                if (!seen && inWindow)
                {
                    frame.ButtonsPressed[b] = true;
                    frame.ButtonsReleased[b] = true;
                }
            }
            if (_downs[b] > 0 && _ups[b] > 0 && !seen && inWindow)
            {
                _waiting[b] = true;
            }
        }
    }

    public void Dispose()
    {
        X11.CloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    private void Drain()
    {
        Array.Clear(_downs);
        Array.Clear(_ups);
        while (X11.Pending(_display) > 0)
        {
            X11.NextEvent(_display, _event);
            if (*(int*)_event != X11.GenericEvent || *(int*)(_event + X11.CookieExtension) != _opcode
                || X11.GetEventData(_display, _event) == 0)
            {
                continue;
            }
            int type = *(int*)(_event + X11.CookieEventType);
            byte* data = *(byte**)(_event + X11.CookieData);
            int detail = *(int*)(data + X11.RawDetail);
            int button = detail is > 0 and < 256 ? _buttonOf[detail] - 1 : -1;
            if (button >= 0 && button < InputFrame.ButtonCount)
            {
                if (type == X11.RawButtonPress)
                {
                    _downs[button]++;
                }
                else if (type == X11.RawButtonRelease)
                {
                    _ups[button]++;
                }
            }
            X11.FreeEventData(_display, _event);
        }
    }

    /// <summary>
    /// Raw events number the device's buttons before the user's mapping (a left-handed mouse swaps them), so
    /// the mapping is read once: device button → X button → ours (X's 1 left, 2 middle, 3 right; ours 0, 2, 1).
    /// </summary>
    private void ReadButtonMapping()
    {
        byte* map = stackalloc byte[256];
        int count = X11.GetPointerMapping(_display, map, 256);
        for (int device = 1; device < 256; device++)
        {
            int logical = device <= count ? map[device - 1] : device;
            _buttonOf[device] = logical switch
            {
                1 => 1,
                2 => 3,
                3 => 2,
                _ => 0,
            };
        }
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Chalkdust.Backend;

/// <summary>
/// Clears the frame before it is drawn. raylib clears colour and depth but leaves the stencil, and a software
/// renderer whose depth and stencil share one buffer must then keep the stencil bits of every pixel: a masked
/// loop over the whole screen that costs more than the rest of the clear. Clearing the stencil with them lets it
/// fill the buffer outright. Where raylib's GL entry point cannot be found (its Windows and macOS libraries keep
/// it to themselves, and a GPU clears either way in no time) the clear is raylib's own.
/// </summary>
internal static unsafe class FrameClear
{
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;

    /// <summary>Where raylib's GL loader keeps its pointer to the driver's clear; zero when it is not to be had.</summary>
    private static readonly nint Slot = Find();

    /// <summary>Clears colour, depth and stencil to <paramref name="color"/>, far and zero.</summary>
    public static void Frame(RColor color)
    {
        var clear = Slot == 0 ? null : *(delegate* unmanaged<uint, void>*)Slot;
        if (clear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        // Whatever raylib has batched belongs to the frame before the clear.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    private static nint Find()
    {
        try
        {
            if (NativeRaylib.TryLoad(out var library)
                && NativeLibrary.TryGetExport(library, "glad_glClear", out var slot))
            {
                // The export is the loader's pointer to the driver's function, filled in when the window opens.
                return slot;
            }
        }
        catch (DllNotFoundException)
        {
        }
        catch (BadImageFormatException)
        {
        }
        return 0;
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plinkora.Platform.Backends;

/// <summary>Clears colour, depth and stencil in one call. raylib clears colour and depth only, and the window's depth
/// shares its words with the stencil: Mesa's CPU rasteriser then keeps the stencil's byte of every pixel with a
/// masked write a pixel at a time (a tenth of a run's CPU). Without the OpenGL library's own entry, raylib's clear.</summary>
static unsafe class FullClear
{
    const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    static readonly delegate* unmanaged<uint, void> glClear = Resolve();

    public static void Clear(Raylib_cs.Color color)
    {
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        if (glClear != null) glClear(ColorBit | DepthBit | StencilBit);
        else Rlgl.ClearScreenBuffers();
    }

    static delegate* unmanaged<uint, void> Resolve()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glClear", out var entry)
            ? (delegate* unmanaged<uint, void>)entry
            : null;
    }
}

using System.Runtime.InteropServices;

namespace Railblast.Desktop.Rendering;

/// <summary>
/// Clears depth and stencil together, leaving the colour as it is. Software GL clears a packed depth-stencil buffer
/// with one plain fill when both parts are cleared, but reads and rewrites every value when only the depth is; the
/// colour needs no clear when every pixel is drawn anyway. raylib clears colour and depth only, so the clear goes
/// through the GL entry point raylib itself loaded; where that is not exported, raylib's clear is used.
/// </summary>
static unsafe class DepthClear
{
    const uint DepthBufferBit = 0x100, StencilBufferBit = 0x400;

    static delegate* unmanaged<uint, void> glClear;
    static bool resolved;

    /// <summary>Clears depth and stencil; false when it could not, so the caller clears the usual way.</summary>
    public static bool TryClear()
    {
        if (!resolved) Resolve();
        if (glClear == null) return false;
        Rlgl.DrawRenderBatchActive();
        glClear(DepthBufferBit | StencilBufferBit);
        return true;
    }

    static void Resolve()
    {
        resolved = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return;
        // raylib keeps its loaded GL functions in pointers of its own; the one for glClear holds the address to call.
        if (!NativeLibrary.TryGetExport(library, "glad_glClear", out var slot)) return;
        glClear = (delegate* unmanaged<uint, void>)*(nint*)slot;
    }
}

using System.Runtime.InteropServices;

namespace Lurkwood.Engine.Raylib;

/// <summary>
/// Clears of the window's or a target's buffers that Raylib has no call for: depth only (a camera drawing over another's
/// picture), and every buffer at once. Depth is stored with stencil beside it; clearing the two together lets a
/// software rasteriser fill the words whole instead of reading each one back to keep the stencil bits.
/// </summary>
internal static partial class DepthBuffer
{
    const uint ColorBufferBit = 0x00004000, DepthBufferBit = 0x00000100, StencilBufferBit = 0x00000400;
    static bool unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    /// <summary>Clears depth (and the unused stencil with it).</summary>
    public static void Clear()
    {
        if (unavailable) return;
        Rlgl.DrawRenderBatchActive();
        if (!TryClear(DepthBufferBit | StencilBufferBit))
            Debug.LogWarning("Depth-only camera clears are not available with this OpenGL library; such cameras draw without clearing.");
    }

    /// <summary>Clears colour to <paramref name="color"/>, depth and stencil, as Raylib's background clear does without the stencil.</summary>
    public static void ClearAll(RlColor color)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        if (unavailable || !TryClear(ColorBufferBit | DepthBufferBit | StencilBufferBit)) Rl.ClearBackground(color);
    }

    static bool TryClear(uint mask)
    {
        try { GlClear(mask); return true; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }
}

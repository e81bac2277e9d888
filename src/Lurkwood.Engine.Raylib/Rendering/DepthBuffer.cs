using System.Runtime.InteropServices;

namespace Lurkwood.Engine.Raylib;

/// <summary>Clears only the depth buffer, which Raylib has no call for (a camera drawing over another's picture).</summary>
internal static partial class DepthBuffer
{
    const uint DepthBufferBit = 0x00000100;
    static bool unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    public static void Clear()
    {
        if (unavailable) return;
        Rlgl.DrawRenderBatchActive();
        try { GlClear(DepthBufferBit); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Debug.LogWarning("Depth-only camera clears are not available with this OpenGL library; such cameras draw without clearing.");
        }
    }
}

using System.Runtime.InteropServices;

namespace Kivo.Engine.Desktop;

/// <summary>
/// The one OpenGL call rlgl lacks: clearing the depth buffer alone. A colour-masked clear does the same
/// through rlgl but is a slow path in software rasterisers; where libGL cannot be reached, that is the fallback.
/// </summary>
internal static class GlDirect
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool s_missing = !OperatingSystem.IsLinux();

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);

    /// <summary>Clears depth only; false when the caller must fall back.</summary>
    public static bool ClearDepth()
    {
        if (s_missing) return false;
        try
        {
            GlClear(DepthBufferBit);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_missing = true;
            return false;
        }
    }
}

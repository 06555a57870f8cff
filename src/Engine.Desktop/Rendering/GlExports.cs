using System.Runtime.InteropServices;

namespace Kivo.Engine.Desktop;

/// <summary>
/// Two OpenGL 1.1 calls rlgl does not offer, taken from the system's GL library (present on every desktop):
/// <c>glCopyTexSubImage2D</c>, to copy part of the picture being drawn into a texture, and <c>glGetString</c>, to
/// name the renderer. Where the library or a call is missing, the caller goes without.
/// </summary>
internal static unsafe class GlExports
{
    private const uint Texture2D = 0x0DE1;
    private const uint RendererName = 0x1F01;
    private static readonly nint s_lib = Load();
    private static readonly delegate* unmanaged<uint, int, int, int, int, int, int, int, void> s_copy =
        (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)Export("glCopyTexSubImage2D");
    private static readonly delegate* unmanaged<uint, byte*> s_getString = (delegate* unmanaged<uint, byte*>)Export("glGetString");

    public static bool CanCopy => s_copy != null;

    /// <summary>Copies the window's pixels at (x, y, width, height) to the same place in the bound 2-D texture.</summary>
    public static void CopyToBoundTexture(int x, int y, int width, int height) => s_copy(Texture2D, 0, x, y, x, y, width, height);

    /// <summary>The GL renderer's name (e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"); empty when it cannot be asked.</summary>
    public static string Renderer()
    {
        if (s_getString == null) return "";
        var s = s_getString(RendererName);
        return s == null ? "" : Marshal.PtrToStringUTF8((nint)s) ?? "";
    }

    /// <summary>Whether the renderer draws on the processor (Mesa's llvmpipe and softpipe, SwiftShader, Windows' own).</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Basic Render", StringComparison.OrdinalIgnoreCase);

    private static nint Load()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out var lib) ? lib : 0;
    }

    private static nint Export(string name) => s_lib != 0 && NativeLibrary.TryGetExport(s_lib, name, out var f) ? f : 0;
}

using System.Runtime.InteropServices;

namespace Hoopline.Backend;

/// <summary>What the window's OpenGL driver says it is: the name raylib logs but does not hand out.</summary>
internal static unsafe class GraphicsInfo
{
    const uint GlRenderer = 0x1F01;

    /// <summary>The current context's renderer string, or "" when the GL library or the call is not to be had.</summary>
    public static string Renderer()
    {
        if (!NativeLibrary.TryLoad(LibraryName, out var lib)) return "";
        if (!NativeLibrary.TryGetExport(lib, "glGetString", out var fn)) return "";
        var p = ((delegate* unmanaged<uint, nint>)fn)(GlRenderer);
        return p == 0 ? "" : Marshal.PtrToStringUTF8(p) ?? "";
    }

    static string LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    /// <summary>Drivers that rasterise on the CPU, where every multisampled pixel is paid for in frame time.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Basic Render", StringComparison.OrdinalIgnoreCase);
}

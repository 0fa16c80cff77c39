using System.Runtime.InteropServices;

namespace Engine.Drawing;

/// <summary>What the OpenGL driver says about itself, and whether it draws in software.</summary>
public static class GraphicsRenderer
{
    // Driver names of the renderers that rasterise on the CPU.
    static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "lavapipe", "swiftshader", "software rasterizer", "gdi generic", "microsoft basic render"];

    /// <summary>True for a renderer name that belongs to a CPU rasteriser; an unknown (empty) name counts as software.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return true;
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The current OpenGL context's renderer string (GL_RENDERER), or "" when it cannot be read.</summary>
    public static unsafe string Current()
    {
        const uint GL_RENDERER = 0x1F01;
        foreach (var lib in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var fn)) continue;
            var text = ((delegate* unmanaged<uint, byte*>)fn)(GL_RENDERER);
            return text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        }
        return "";
    }
}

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

    const uint GL_VENDOR = 0x1F00, GL_RENDERER = 0x1F01;
    static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    /// <summary>The current OpenGL context's renderer string (GL_RENDERER), or "" when it cannot be read.</summary>
    public static string Current() => String(GL_RENDERER);

    /// <summary>The current OpenGL context's vendor string (GL_VENDOR), or "".</summary>
    public static string Vendor() => String(GL_VENDOR);

    static unsafe string String(uint name)
    {
        if (!TryGetExport("glGetString", out var fn)) return "";
        var text = ((delegate* unmanaged<uint, byte*>)fn)(name);
        return text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
    }

    static bool TryGetExport(string name, out IntPtr fn)
    {
        foreach (var lib in Libraries)
            if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, name, out fn)) return true;
        fn = IntPtr.Zero;
        return false;
    }

    static unsafe bool HasGlxExtension(string name)
    {
        if (!TryGetExport("glXGetCurrentDisplay", out var getDisplay) || !TryGetExport("glXQueryExtensionsString", out var query)) return false;
        var display = ((delegate* unmanaged<IntPtr>)getDisplay)();
        if (display == IntPtr.Zero) return false;
        var text = ((delegate* unmanaged<IntPtr, int, byte*>)query)(display, 0);
        string all = text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        return all.Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains(name);
    }

    /// <summary>
    /// The graphics memory in megabytes as the driver tells it for the current context: Mesa's renderer query (the
    /// video memory), NVIDIA's total available memory, or AMD's free texture memory; 0 when the driver says nothing.
    /// </summary>
    public static unsafe int MemoryMegabytes()
    {
        try
        {
            // Mesa (GLX_MESA_query_renderer): GLX_RENDERER_VIDEO_MEMORY_MESA, in megabytes. Asked only when the
            // display names the extension: a dispatcher may hand out a stub for a function no driver has.
            if (HasGlxExtension("GLX_MESA_query_renderer") && TryGetExport("glXGetProcAddressARB", out var getProc))
            {
                var name = "glXQueryCurrentRendererIntegerMESA\0"u8;
                IntPtr query;
                fixed (byte* n = name) query = ((delegate* unmanaged<byte*, IntPtr>)getProc)(n);
                uint mb = 0;
                if (query != IntPtr.Zero && ((delegate* unmanaged<int, uint*, int>)query)(0x8187, &mb) != 0 && mb > 0)
                    return (int)Math.Min(int.MaxValue, mb);
            }
            if (!TryGetExport("glGetIntegerv", out var getInt)) return 0;
            TryGetExport("glGetError", out var getError);
            string vendor = Vendor();
            int kb = 0;
            if (vendor.Contains("NVIDIA", StringComparison.OrdinalIgnoreCase))
            {
                // GL_GPU_MEMORY_INFO_TOTAL_AVAILABLE_MEMORY_NVX, in kilobytes.
                int v = 0;
                ((delegate* unmanaged<uint, int*, void>)getInt)(0x9048, &v);
                kb = v;
            }
            else if (vendor.Contains("ATI", StringComparison.OrdinalIgnoreCase) || vendor.Contains("AMD", StringComparison.OrdinalIgnoreCase))
            {
                // GL_TEXTURE_FREE_MEMORY_ATI: four values, the first the free pool in kilobytes.
                int* v = stackalloc int[4];
                ((delegate* unmanaged<uint, int*, void>)getInt)(0x87FC, v);
                kb = v[0];
            }
            // An unknown name only raises GL_INVALID_ENUM; clear it so the renderer's own checks do not see it.
            if (getError != IntPtr.Zero) while (((delegate* unmanaged<uint>)getError)() != 0) { }
            return kb > 0 ? kb / 1024 : 0;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return 0;
        }
    }
}

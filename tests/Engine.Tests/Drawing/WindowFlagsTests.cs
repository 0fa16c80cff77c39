/*
 * Checks how the desktop window's flags are chosen. GraphicsRenderer sorts renderer names into
 * software and hardware, and DesktopHost.WindowFlags combines that answer with the stored
 * multisampling setting.
 */
using Engine.Drawing;
using Engine.Hosting;
using Engine.Storage;
using Raylib_cs;

namespace Engine.Tests.Drawing;

public class WindowFlagsTests
{
    /// <summary>
    /// The AMD row mentions LLVM yet is hardware, so a match on that word alone would be wrong;
    /// llvmpipe is what marks the software case.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("", true)] // unknown: no costly samples on a guess
    public void Software_renderers_are_told_apart_from_hardware(string name, bool software) =>
        Assert.Equal(software, GraphicsRenderer.IsSoftware(name));

    [Theory]
    [InlineData(1, "Mesa Intel(R) UHD Graphics 620", true)]
    [InlineData(1, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(1, "", false)]   // first start: the renderer is not known yet
    [InlineData(0, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void The_window_is_multisampled_only_when_asked_for_on_a_hardware_renderer(int asked, string renderer, bool multisampled)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spokelet-flags-" + Guid.NewGuid().ToString("N"));
        try
        {
            EngineState.ResetAll();
            // The settings are static and must be filled before WindowFlags reads them. A fresh
            // folder keeps values from other runs out.
            StoredSettings.Use(SettingsStore.Open(dir));
            StoredSettings.SetInt("engine.window.multisampling", asked);
            StoredSettings.SetString("engine.window.renderer", renderer);
            var flags = new DesktopHost(new HostOptions { DataDir = dir }).WindowFlags();
            Assert.Equal(multisampled, flags.HasFlag(ConfigFlags.Msaa4xHint));
            // Resizing and vertical sync are set in each case, whatever happens to multisampling.
            Assert.True(flags.HasFlag(ConfigFlags.ResizableWindow) && flags.HasFlag(ConfigFlags.VSyncHint));
        }
        finally
        {
            // Static state is reset even after a failed assertion, and before the folder behind
            // the settings is deleted.
            EngineState.ResetAll();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}

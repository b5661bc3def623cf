using Hoopline.Backend;

namespace Hoopline.Tests.Backend;

// With the window tests: run beside them it made the allocation counts of a test there read bytes that were not its own.
[Collection("Game")]
public sealed class GraphicsInfoTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    // A driver that will not say is taken for a GPU: multisampling stays on.
    [InlineData("", false)]
    public void Software_renderers_are_told_from_their_name(string renderer, bool software)
    {
        Assert.Equal(software, GraphicsInfo.IsSoftware(renderer));
    }
}

/*
 * Checks how Multisampling.Wanted decides from a renderer string, alone or with an override.
 * Software renderers and null must give false and graphics cards true. The match has to be narrow:
 * the AMD string contains "LLVM" and still expects true, and a zink string is judged by the device
 * named inside it.
 */
namespace Frostsmash.Backend.Tests.Hosting;

public class MultisamplingTests
{
    // GL_RENDERER strings as drivers report them.
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData("softpipe", false)]
    [InlineData("Software Rasterizer", false)]
    [InlineData("Mesa X11 swrast", false)]
    [InlineData("zink Vulkan 1.3(llvmpipe (LLVM 15.0.6, 256 bits) (MESA_LLVMPIPE))", false)]
    [InlineData("Google SwiftShader", false)]
    [InlineData("Apple Software Renderer", false)]
    [InlineData("GDI Generic", false)]
    [InlineData("D3D12 (Microsoft Basic Render Driver)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0-13-amd64)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData("Apple M1", true)]
    [InlineData("zink Vulkan 1.3(NVIDIA GeForce GTX 1650 (NVIDIA_PROPRIETARY))", true)]
    [InlineData(null, false)] // not found out: never risk the slow path
    public void MultisamplesOnCardsOnly(string? renderer, bool expected) =>
        Assert.Equal(expected, Multisampling.Wanted(renderer));

    /// <summary>
    /// A "1" or "0" beats the renderer in either direction, and spaces around it are ignored: " 1 "
    /// gives true even for a null renderer, which alone gives false.
    /// </summary>
    [Theory]
    [InlineData("1", "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(" 1 ", null, true)]
    [InlineData("0", "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("yes", "llvmpipe (LLVM 15.0.6, 256 bits)", false)] // not a value: the renderer decides
    [InlineData("yes", "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData("", "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    public void OverrideWinsOnlyWithZeroOrOne(string forced, string? renderer, bool expected) =>
        Assert.Equal(expected, Multisampling.Wanted(renderer, forced));
}

/*
 * Checks the two ways a software renderer is recognised: by the name the driver reports and by
 * what the environment asks for. Both go straight into static methods of SoftwareRenderer as plain
 * values, with no window or real environment variable involved.
 */
namespace Engine.Desktop.Tests;

/// <summary>Which renderers count as software ones, so the window leaves multisampling off on them.</summary>
public sealed class SoftwareRendererTests
{
    /// <summary>
    /// The match is on words and not on a bare run of letters: "SWR (LLVM" counts, "Answr" does
    /// not. The AMD row also names LLVM, so that word alone must not decide. Null and empty names
    /// give false.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("SWR (LLVM 11.0.1, 256 bits)", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    // A software word inside another word is not one.
    [InlineData("Answr 9000", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_renderer_name_tells_a_software_rasterizer_from_a_GPU(string? renderer, bool software)
    {
        Assert.Equal(software, SoftwareRenderer.IsSoftwareName(renderer));
    }

    /// <summary>
    /// Either variable is enough: "0" does not veto a software driver named in the other one.
    /// Spaces around the value and the case of the driver name make no difference.
    /// </summary>
    [Theory]
    // LIBGL_ALWAYS_SOFTWARE, GALLIUM_DRIVER, software asked for
    [InlineData("1", null, true)]
    [InlineData("true", null, true)]
    [InlineData(" yes ", null, true)]
    [InlineData("0", null, false)]
    [InlineData("false", null, false)]
    [InlineData("", null, false)]
    [InlineData(null, "llvmpipe", true)]
    [InlineData(null, "SOFTPIPE", true)]
    [InlineData(null, "radeonsi", false)]
    [InlineData("0", "llvmpipe", true)]
    [InlineData(null, null, false)]
    public void The_environment_can_ask_Mesa_for_its_software_renderer(string? force, string? gallium, bool asked)
    {
        // Both keys are present even when their value is null, and other names also read as null,
        // so the lookup cannot throw.
        var environment = new Dictionary<string, string?>
        {
            [SoftwareRenderer.ForceVariable] = force,
            [SoftwareRenderer.GalliumVariable] = gallium,
        };
        Assert.Equal(asked, SoftwareRenderer.Requested(name => environment.GetValueOrDefault(name)));
    }
}

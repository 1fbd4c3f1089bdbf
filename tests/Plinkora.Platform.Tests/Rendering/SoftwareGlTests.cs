using Plinkora.Platform.Backends;

namespace Plinkora.Platform.Tests.Rendering;

public sealed class SoftwareGlTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Names_the_cpu_rasterisers(string? renderer, bool software) =>
        Assert.Equal(software, SoftwareGl.IsSoftwareRenderer(renderer));

    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void The_variable_decides_over_the_display(string value, bool wanted)
    {
        var before = Environment.GetEnvironmentVariable(SoftwareGl.MultisamplingVariable);
        Environment.SetEnvironmentVariable(SoftwareGl.MultisamplingVariable, value);
        try { Assert.Equal(wanted, SoftwareGl.WantsMultisampling()); }
        finally { Environment.SetEnvironmentVariable(SoftwareGl.MultisamplingVariable, before); }
    }
}

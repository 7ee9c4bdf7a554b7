/*
 * Pins down how a shader's name alone decides a surface's kind and whether both its sides are
 * drawn.
 */
using BlockIsle.Desktop;
using Xunit;

namespace BlockIsle.Tests.Desktop;

public class SurfaceStyleTests
{
    /// <summary>
    /// Letter case is ignored, fluid_alpha is Blended although it also contains "alpha", a leading
    /// cull_off does not make a surface two-sided, and an empty or null name means Opaque.
    /// </summary>
    [Theory]
    [InlineData("opaque", SurfaceKind.Opaque, false)]
    [InlineData("alpha", SurfaceKind.CutOut, false)]
    [InlineData("alpha_cull_off", SurfaceKind.CutOut, true)]
    [InlineData("Plant_Alpha_Cull_Off", SurfaceKind.CutOut, true)]
    [InlineData("fluid_alpha", SurfaceKind.Blended, false)]
    [InlineData("water_cull_off", SurfaceKind.Blended, true)]
    [InlineData("unlit_vertex_color", SurfaceKind.Unlit, false)]
    [InlineData("cull_off_opaque", SurfaceKind.Opaque, false)]
    [InlineData("", SurfaceKind.Opaque, false)]
    [InlineData(null, SurfaceKind.Opaque, false)]
    public void ShaderNameChoosesHowASurfaceIsDrawn(string? shaderName, SurfaceKind kind, bool twoSided) =>
        Assert.Equal(new SurfaceStyle(kind, twoSided), SurfaceStyle.FromShaderName(shaderName));
}

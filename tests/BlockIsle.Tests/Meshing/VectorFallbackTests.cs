using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Xunit;

namespace BlockIsle.Tests.Meshing;

/// <summary>
/// The meshing and lighting tests run again with AVX2 and with all hardware intrinsics switched
/// off (test.sh); this proves that such a run really took the narrower path, so a runner that
/// drops the switch cannot pass the fallback code off as tested.
/// </summary>
public class VectorFallbackTests
{
    [Fact]
    public void ARunWithIntrinsicsSwitchedOffTakesTheFallbackPaths()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_EnableAVX2") == "0")
            Assert.False(Avx2.IsSupported);
        if (Environment.GetEnvironmentVariable("DOTNET_EnableHWIntrinsic") == "0")
        {
            Assert.False(Vector128.IsHardwareAccelerated);
            Assert.False(Vector256.IsHardwareAccelerated);
        }
    }
}

/*
 * Checks that PlatformInfo.GameTitle holds the exact title, capitals and space included.
 */
using DemonForge.Platform;

namespace DemonForge.Tests;

public class SkeletonTests
{
    [Fact]
    public void Title_is_set() => Assert.Equal("Demon Forge", PlatformInfo.GameTitle);
}

/*
 * Fails when the loaded native library's version differs from the one the managed code expects.
 */
using XZoQuick;

namespace XFramework.Tests.bridge;

public class NativeVersionTests
{
    [Fact]
    public void The_loaded_native_library_reports_the_expected_version()
    {
        Assert.Equal(NativeVersion.Expected, NativeVersion.Loaded());
    }
}

/*
 * Passes when the test assembly can be loaded and run.
 */
namespace Tools.Tests;

public class SmokeTests
{
    [Fact]
    public void The_project_loads()
    {
        Assert.NotNull(typeof(SmokeTests).Assembly);
    }
}

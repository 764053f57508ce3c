/*
 * Passes when the test assembly loads and reports a name.
 */
namespace Tessaro.Server.Tests;

public class BuildSmokeTests
{
    [Fact]
    public void AssemblyLoads() => Assert.NotNull(typeof(BuildSmokeTests).Assembly.GetName().Name);
}

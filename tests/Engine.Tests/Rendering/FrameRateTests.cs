/*
 * Checks that a frame rate target set in one runtime reads 0 in the next.
 */
namespace Anvil.Tests;

public class FrameRateTests : EngineFixture
{
    [Fact]
    public void Target_SetInOneRun_IsUnlimitedAgainInTheNext()
    {
        FrameRate.Target = 15;
        Rt.Dispose();
        using var next = new Runtime(new RuntimeOptions { TimeProvider = Clock });
        Assert.Equal(0, FrameRate.Target);
    }
}

/*
 * Checks that BackgroundWork runs its delegate on another thread and that Take hands back the
 * result, or rethrows the delegate's own exception unwrapped, to the calling thread.
 */
namespace Anvil.Tests;

public class BackgroundWorkTests
{
    [Fact]
    public void Take_AfterTheWorkRanElsewhere_GivesItsResult()
    {
        var caller = Environment.CurrentManagedThreadId;
        var work = new BackgroundWork<int>("test", () => Environment.CurrentManagedThreadId);
        Assert.NotEqual(caller, work.Take());
    }

    [Fact]
    public void Take_WorkThrew_ThrowsTheSameException()
    {
        var work = new BackgroundWork<int>("test", () => throw new InvalidDataException("bad font"));
        var e = Assert.Throws<InvalidDataException>(() => work.Take());
        Assert.Equal("bad font", e.Message);
    }
}

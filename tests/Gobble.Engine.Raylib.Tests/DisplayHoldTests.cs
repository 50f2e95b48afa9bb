/*
 * Drives DisplayHold.OpenWithRetries with a fake opener that returns zero for a set number of
 * calls, then checks the handle and the call count.
 */
namespace Gobble.Engine.Raylib.Tests;

public sealed class DisplayHoldTests
{
    [Theory]
    [InlineData(0, 5, 1, 1)]
    [InlineData(3, 5, 42, 4)]
    [InlineData(5, 5, 0, 5)]
    [InlineData(9, 5, 0, 5)]
    public void AConnectionRefusedWhileTheServerResets_IsAskedForAgain_UpToTheLimit(int refusals, int attempts, long held, int asked)
    {
        int calls = 0;
        // With 3 refusals the fourth call returns 42; with 5 refusals in 5 attempts the result
        // stays zero.
        var display = DisplayHold.OpenWithRetries(() => ++calls > refusals ? (nint)(refusals == 0 ? 1 : 42) : IntPtr.Zero, attempts, pauseMilliseconds: 1);
        Assert.Equal((nint)held, display);
        Assert.Equal(asked, calls);
    }
}

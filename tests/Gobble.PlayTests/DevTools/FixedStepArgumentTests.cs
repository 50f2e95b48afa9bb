/*
 * Checks that the fixed-step flag is off by default, is found alone or among other flags, and is
 * carried over into the window host's options.
 */
using Gobble.App;

namespace Gobble.PlayTests.DevTools;

public sealed class FixedStepArgumentTests
{
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--fixed-step" }, true)]
    [InlineData(new[] { "--frames", "30", "--fixed-step", "--screenshot", "/tmp/x.png" }, true)]
    public void FixedStep_IsOffUnlessAsked_AndReachesTheWindowHost(string[] args, bool fixedStep)
    {
        var parsed = AppArguments.Parse(args);
        Assert.Equal(fixedStep, parsed.FixedStep);
        Assert.Equal(fixedStep, parsed.ToHostOptions().FixedStep);
    }
}

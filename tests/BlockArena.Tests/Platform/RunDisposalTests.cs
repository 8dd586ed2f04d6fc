/*
 * Checks that Runtime.Current gives the host's run while it lives and null once the host is
 * disposed.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

public sealed class RunDisposalTests
{
    [Fact]
    public void A_disposed_run_is_no_longer_the_current_one_of_its_thread()
    {
        var host = new HeadlessHost();
        host.RunFrames(1);
        Assert.Same(host.Runtime, Runtime.Current);

        host.Dispose();

        Assert.Null(Runtime.Current);
    }
}

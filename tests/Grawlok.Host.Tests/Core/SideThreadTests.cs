/*
 * Checks SideThread.Run, which runs its first action on a worker thread and its second on the
 * caller's, and returns when both are done.
 */
using Grawlok.Host.Core;

namespace Grawlok.Host.Tests.Core;

public class SideThreadTests
{
    [Fact]
    public void The_work_runs_on_another_thread_beside_the_callers_and_both_are_done_on_return()
    {
        using var side = new SideThread("test");
        // Repeated on one SideThread, so the handover is tested on a thread already in use and not
        // only at its start.
        for (int round = 0; round < 50; round++)
        {
            int caller = Environment.CurrentManagedThreadId, worker = 0, meanwhileRan = 0;
            using var both = new Barrier(2);
            // Each side waits for the other: only work that truly overlaps gets through.
            side.Run(() => { worker = Environment.CurrentManagedThreadId; Assert.True(both.SignalAndWait(TimeSpan.FromSeconds(5))); },
                () => { Assert.True(both.SignalAndWait(TimeSpan.FromSeconds(5)), "the work did not run beside"); meanwhileRan++; });
            // These locals are read without a lock, which relies on Run returning only after both
            // actions have ended.
            Assert.NotEqual(0, worker);
            Assert.NotEqual(caller, worker);
            Assert.Equal(1, meanwhileRan);
        }
    }

    [Fact]
    public void A_failure_of_the_work_reaches_the_caller_once_and_the_thread_goes_on()
    {
        using var side = new SideThread("test");
        var e = Assert.Throws<InvalidOperationException>(() => side.Run(() => throw new InvalidOperationException("culling"), () => { }));
        Assert.Equal("culling", e.Message);
        bool ran = false;
        // The earlier exception must not be thrown again by this call.
        side.Run(() => ran = true, () => { });
        Assert.True(ran);
        // The using disposes it a second time at the end, so Dispose has to bear being called
        // twice.
        side.Dispose();
        Assert.Throws<ObjectDisposedException>(() => side.Run(() => { }, () => { }));
    }
}

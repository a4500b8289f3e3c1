/*
 * Checks that a ping asked through the host's device is answered from a later Step on the asking
 * thread, even for an empty host name. The callback notes frame, thread and result, which are
 * compared with those of the request.
 */
using Grawlok.Host.Services;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Services;

public class PingTests
{
    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("")]
    public void The_desktop_ping_answers_on_the_game_thread_at_a_later_frame_never_at_once(string host)
    {
        using var t = new TestHost();
        var device = t.Host.Services.Device;
        Assert.IsType<DesktopDevice>(device);
        t.Step();
        long askedAt = t.Host.Clock.FrameCount;
        int thread = Environment.CurrentManagedThreadId;
        (long Frame, int Thread, int? Ms)? answer = null;
        device.Ping(host, ms => answer = (t.Host.Clock.FrameCount, Environment.CurrentManagedThreadId, ms));
        Assert.Null(answer);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The answer is delivered by a Step on this thread, so the loop has to keep stepping. It
        // gives up after 3 seconds of real time.
        while (answer is null && clock.Elapsed.TotalSeconds < 3)
        {
            t.Step();
            Thread.Sleep(5);
        }
        Assert.NotNull(answer);
        Assert.True(answer.Value.Frame > askedAt, "answered within the frame that asked");
        Assert.Equal(thread, answer.Value.Thread);
        // Only the empty name has a result that is certain, null; the time for a real address
        // depends on the machine.
        if (host == "") Assert.Null(answer.Value.Ms);
    }
}

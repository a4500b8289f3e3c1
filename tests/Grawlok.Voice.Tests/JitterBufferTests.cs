/*
 * Feeds a JitterBuffer by hand and checks what comes out, then checks the retry waits of Backoff.
 * No real clock runs: each Put carries its arrival time in milliseconds, and one Take stands for
 * one playout turn. P hides the sequence number in the packet and the Take helper reads it back,
 * so the expected playout can be written as a list of short strings. The remaining tests watch the
 * buffer's own figures, such as TargetFrames, Depth, Skipped and Concealed.
 */
namespace Grawlok.Voice.Tests;

public class JitterBufferTests
{
    /// <summary>
    /// Low byte first, to match how Take puts it together: 65534 becomes 254, 255, and 254 | 255
    /// &lt;&lt; 8 is 65534 again.
    /// </summary>
    private static byte[] P(int sequence) => [(byte)sequence, (byte)(sequence >> 8)];

    /// <summary>
    /// Turns one playout turn into text: "7" for packet 7, "lost" for a gap with nothing to rebuild
    /// it from, "lost&lt;4" for a gap handed packet 4, and "-" for any other outcome.
    /// </summary>
    private static string Take(JitterBuffer b)
    {
        var what = b.Take(out var packet);
        return what switch
        {
            Playout.Packet => $"{packet![0] | packet[1] << 8}",
            Playout.Lost => packet is null ? "lost" : $"lost<{packet[0] | packet[1] << 8}",
            _ => "-",
        };
    }

    [Fact]
    public void Frames_wait_for_about_60_ms_then_play_in_order_with_gaps_concealed_and_late_frames_dropped()
    {
        var b = new JitterBuffer();
        b.Put(0, P(0), 0);
        // One frame is too few to start with, and this empty turn uses up no sequence number: 0
        // still plays first below.
        Assert.Equal("-", Take(b));
        b.Put(2, P(2), 40); // overtook 1
        b.Put(1, P(1), 41);
        b.Put(4, P(4), 80); // 3 is missing
        b.Put(5, P(5), 100);
        // The lost frame gets the packet after it, whose correction data rebuilds it.
        Assert.Equal(["0", "1", "2", "lost<4", "4"], Enumerable.Range(0, 5).Select(_ => Take(b)));
        b.Put(3, P(3), 120); // its turn is gone
        Assert.Equal("5", Take(b));
        // Frame 3 counts twice: concealed when its turn came, then late when it arrived after it.
        Assert.Equal((1, 1), (b.Late, b.Concealed));
    }

    [Fact]
    public void Sequence_numbers_play_on_across_their_wrap()
    {
        var b = new JitterBuffer();
        // Held as int because P takes the number whole; the cast to ushort at Put is where 65535
        // is followed by 0.
        int[] sequence = [65534, 65535, 0, 1];
        for (int i = 0; i < sequence.Length; i++) b.Put((ushort)sequence[i], P(sequence[i]), i * 20);
        Assert.Equal(["65534", "65535", "0", "1"], Enumerable.Range(0, 4).Select(_ => Take(b)));
    }

    [Fact]
    public void A_participant_who_stops_is_concealed_briefly_then_silent_and_a_new_run_fills_the_buffer_again()
    {
        var b = new JitterBuffer();
        for (int i = 0; i < 3; i++) b.Put((ushort)i, P(i), i * 20);
        for (int i = 0; i < 3; i++) Take(b);
        var after = Enumerable.Range(0, JitterBuffer.MaxConcealed + 2).Select(_ => Take(b)).ToArray();
        Assert.Equal([.. Enumerable.Repeat("lost", JitterBuffer.MaxConcealed), "-", "-"], after);
        Assert.False(b.Playing);
        // Unmuted: the sender goes on from where it stopped, seconds later.
        b.Put(3, P(3), 5000);
        // Frame 3 is held back just as the first frame of a call is, though playing had begun once
        // before.
        Assert.Equal("-", Take(b));
        b.Put(4, P(4), 5020);
        b.Put(5, P(5), 5040);
        Assert.Equal(["3", "4"], new[] { Take(b), Take(b) });
    }

    [Fact]
    public void The_depth_grows_with_jittery_arrivals_and_settles_back_when_they_calm()
    {
        var b = new JitterBuffer();
        var random = new Random(3);
        ushort seq = 0;
        double now = 0;
        // Shares seq and now across calls, so the three runs form one unbroken stream. Frames are
        // put in sequence; only their stated arrival time moves, by up to spread milliseconds.
        void Feed(int frames, double spread)
        {
            for (int i = 0; i < frames; i++, seq++, now += 20)
            {
                b.Put(seq, P(seq), now + random.NextDouble() * spread);
                Take(b);
            }
        }
        Feed(100, 0);
        Assert.Equal(JitterBuffer.MinTargetFrames, b.TargetFrames);
        Feed(200, 60);
        Assert.InRange(b.TargetFrames, 5, JitterBuffer.MaxTargetFrames);
        Feed(600, 0);
        Assert.Equal(JitterBuffer.MinTargetFrames, b.TargetFrames);
    }

    [Fact]
    public void A_burst_deeper_than_wanted_is_cut_back_to_keep_the_delay_short()
    {
        var b = new JitterBuffer();
        for (int i = 0; i < 12; i++) b.Put((ushort)i, P(i), 0);
        string played = Take(b);
        Assert.InRange(b.Skipped, 1, 8);
        // Numbering starts at 0, so skipping k frames leaves frame k as the oldest: with 7
        // skipped, "7" plays.
        Assert.Equal($"{b.Skipped}", played); // the oldest that was kept
        Assert.Equal(b.TargetFrames + 1, b.Depth);
    }
}

public class JitterBufferDepthTests
{
    [Fact]
    public void Frames_held_beyond_the_need_for_a_second_at_a_time_are_dropped_one_by_one_down_to_the_target()
    {
        var b = new JitterBuffer();
        // Five frames at once (within the burst cap), then one in for one out: two frames more delay than needed.
        for (int i = 0; i < 5; i++) b.Put((ushort)i, [0], i);
        ushort seq = 5;
        for (int i = 0; i < 4 * JitterBuffer.WatchFrames; i++, seq++)
        {
            // Must hold on the turns where a frame is dropped too: the next one plays in its place
            // and no gap is heard.
            Assert.Equal(Playout.Packet, b.Take(out _));
            b.Put(seq, [0], 100 + i * 20);
        }
        // Five frames held less two dropped leaves three, the level kept by one in for one out.
        Assert.Equal(2, b.Skipped);
        Assert.Equal(b.TargetFrames, b.Depth); // after the next take: the target less the frame being played
        Assert.Equal(0, b.Concealed);
    }
}

public class BackoffTests
{
    [Theory]
    [InlineData(0, 0.25)]
    [InlineData(1, 0.5)]
    [InlineData(3, 2)]
    [InlineData(5, 5)]
    [InlineData(40, 5)]
    public void Waits_double_up_to_five_seconds_each_spread_by_a_fifth(int attempt, double seconds)
    {
        // The second argument picks the place in the spread, 0 the low end and 1 the high. Attempt
        // 3 gives 0.25 * 8 = 2 s; attempt 5 would give 8 and is capped at 5, and the spread comes
        // after the cap, so a wait can reach 6 s.
        Assert.Equal(seconds * 0.8, Backoff.Seconds(attempt, 0), 6);
        Assert.Equal(seconds * 1.2, Backoff.Seconds(attempt, 1), 6);
    }
}

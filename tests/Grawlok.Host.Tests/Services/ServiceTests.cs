/*
 * Checks the desktop services and the scripted doubles that can stand in for them. Analytics are
 * judged by the lines in their file after timed steps, a pause and a quit; advertising and ping by
 * which callback runs, and on which thread. The Use... calls swap a double into the host's
 * Services, so the tests then call through Services as a game would and read the outcome from the
 * double.
 */
using Grawlok.Host.Services;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Services;

public class ServiceTests
{
    [Fact]
    public void Desktop_analytics_write_in_batches_on_a_timer_not_once_per_event()
    {
        using var t = new TestHost();
        var analytics = t.Host.Services.Analytics;
        var file = Path.Combine(t.Host.Paths.DataFolder, FileAnalytics.FileName);
        t.Step();
        // The 200 steps add up to only 0.2 seconds of host time, so the timer has little chance to
        // run between events.
        for (int i = 0; i < 200; i++) { analytics.LogEvent("PlayerHoverOver", "item", i); t.Step(0.001f); }
        int before = File.Exists(file) ? File.ReadAllLines(file).Length : 0;
        Assert.True(before < 200, "every event reached the disk on its own");
        // The count includes events that are still waiting to be written.
        Assert.Equal(200, analytics.Count("PlayerHoverOver"));
        // A quiet second: the rest is written without waiting for another event.
        t.Seconds(1.1f);
        Assert.Equal(200, File.ReadAllLines(file).Length);

        t.Host.SetAppPaused(true);
        // Nothing was waiting, so the pause must not write any line twice.
        Assert.Equal(200, File.ReadAllLines(file).Length);
        analytics.LogEvent("Game", "Quit", 1);
        // Quit comes before the timer could run, so the last event reaches the file only if
        // quitting writes what is waiting.
        t.Host.Quit();
        Assert.Equal(201, File.ReadAllLines(file).Length);
    }

    [Fact]
    public void Without_a_screen_no_rewarded_video_is_shown_and_the_failure_says_so()
    {
        using var t = new TestHost();
        string? failed = null;
        t.Host.Services.Advertising.ShowRewardedVideo(_ => Assert.Fail("no video can succeed"), r => failed = r);
        Assert.Equal(NoAdvertising.Reason, failed);
    }

    [Fact]
    public void The_desktop_ping_answers_from_another_thread_so_the_frame_never_waits_for_it()
    {
        // Used without a host, the device has no frame to hand the answer to, so the callback runs
        // on another thread.
        var device = new DesktopDevice();
        using var answered = new ManualResetEventSlim();
        int caller = Environment.CurrentManagedThreadId, answerer = caller;
        // The thread id is stored before the event is set, so it is in place once Wait returns.
        device.Ping("127.0.0.1", _ => { answerer = Environment.CurrentManagedThreadId; answered.Set(); });
        Assert.True(answered.Wait(TimeSpan.FromSeconds(10)), "no answer");
        Assert.NotEqual(caller, answerer);

        // Starts at 0 so that null can only come from the callback. A blank name is answered
        // before Ping returns, as the next line reads it at once.
        int? blank = 0;
        device.Ping(" ", ms => blank = ms);
        Assert.Null(blank);
    }

    [Fact]
    public void The_scripted_doubles_answer_as_told()
    {
        using var t = new TestHost();
        var ads = t.UseScriptedAdvertising();
        // One answer is queued for two requests: the first takes it as its failure reason, and the
        // second finds the queue empty and succeeds.
        ads.Answers.Enqueue("closed early");
        var answers = new List<string>();
        t.Host.Services.Advertising.ShowRewardedVideo(_ => answers.Add("success"), r => answers.Add(r));
        t.Host.Services.Advertising.ShowRewardedVideo(_ => answers.Add("success"), r => answers.Add(r));
        Assert.Equal(["closed early", "success"], answers);
        Assert.Equal(2, ads.RewardedRequests);

        var device = t.UseScriptedDevice();
        device.IsNetworkReachable = false;
        Assert.False(t.Host.Services.Device.IsNetworkReachable);
        var voice = t.UseScriptedVoiceCalls();
        var call = t.Host.Services.VoiceCalls.CreateCall(new VoiceNetwork("127.0.0.1:1", []));
        var seen = new List<VoiceCallEventKind>();
        call!.CallEvent += e => seen.Add(e.Kind);
        call.Listen("room");
        Assert.Empty(seen); // events wait for the frame's update
        call.Update();
        Assert.Equal([VoiceCallEventKind.WaitingForCalls], seen);
        Assert.Equal("room", voice.Calls.Single().Room);
        var recorded = t.UseRecordingAnalytics();
        t.Host.Services.Analytics.LogEvent("a", "b", 1);
        Assert.True(recorded.Contains("a", "b", 1));
    }
}

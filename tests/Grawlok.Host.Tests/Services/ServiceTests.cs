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
        for (int i = 0; i < 200; i++) { analytics.LogEvent("PlayerHoverOver", "item", i); t.Step(0.001f); }
        int before = File.Exists(file) ? File.ReadAllLines(file).Length : 0;
        Assert.True(before < 200, "every event reached the disk on its own");
        Assert.Equal(200, analytics.Count("PlayerHoverOver"));
        // A quiet second: the rest is written without waiting for another event.
        t.Seconds(1.1f);
        Assert.Equal(200, File.ReadAllLines(file).Length);

        t.Host.SetAppPaused(true);
        Assert.Equal(200, File.ReadAllLines(file).Length);
        analytics.LogEvent("Game", "Quit", 1);
        t.Host.Quit();
        Assert.Equal(201, File.ReadAllLines(file).Length);
    }

    [Fact]
    public void A_full_analytics_file_is_put_aside_once_and_a_long_play_keeps_two_files_within_the_cap()
    {
        using var t = new TestHost();
        const long cap = 2000;
        var analytics = new FileAnalytics(t.Host.Paths.DataFolder, t.Host.Log, () => t.Host.Clock.RealTime) { SizeCap = cap };
        int n = 0;
        void Play(int count)
        {
            for (int end = n + count; n < end; n++)
            {
                analytics.LogEvent("UserJurny_" + n, "usrJurny", n);
                analytics.Flush();
            }
        }
        string[] Lines(string path) => File.Exists(path) ? File.ReadAllLines(path) : [];

        while (new FileInfo(analytics.FilePath) is var file && (!file.Exists || file.Length + 100 <= cap)) Play(1);
        Assert.False(File.Exists(analytics.PreviousFilePath));
        int first = n;
        Assert.Equal(first, Lines(analytics.FilePath).Length);

        // The write that would take the file past the cap starts a new one; the full one is kept beside it.
        Play(1);
        Assert.Equal(["UserJurny_" + first], Lines(analytics.FilePath).Select(l => l.Split('"')[7]));
        var aside = Lines(analytics.PreviousFilePath);
        Assert.Equal(first, aside.Length);
        Assert.Contains("\"UserJurny_0\"", aside[0]);

        // Much longer: still two files, each within the cap, the newest event last.
        Play(500);
        Assert.Equal(new[] { FileAnalytics.FileName, FileAnalytics.PreviousFileName }.Order(),
            Directory.GetFiles(t.Host.Paths.DataFolder, "analytics*").Select(Path.GetFileName).Order());
        Assert.All(new[] { analytics.FilePath, analytics.PreviousFilePath }, p => Assert.InRange(new FileInfo(p).Length, 1, cap));
        Assert.Contains($"\"UserJurny_{n - 1}\"", Lines(analytics.FilePath)[^1]);
        Assert.Equal(n, analytics.Events.Count);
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
    public void The_scripted_doubles_answer_as_told()
    {
        using var t = new TestHost();
        var ads = t.UseScriptedAdvertising();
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

/*
 * Drives the ad mediation over two scripted networks and checks which network is asked, what the
 * caller is told and when loads are retried. Each test scripts the networks first, then calls
 * Start, which creates the mediation and freezes game time, and then Request, whose callbacks both
 * write to one list. Comparing that whole list shows a missing, wrong or second answer alike.
 * Because game time stands at 0 from Start on, the waits tested here can only pass on real time.
 */
using AdsMediation;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Ads;

/// <summary>The mediation over two scripted networks, with the hunt's time frozen as every asking panel freezes it.</summary>
public sealed class AdsMediationTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly ScriptedAdvertising _first;
    private readonly ScriptedAdvertising _fallback;
    /// <summary>
    /// Successes and failures share the list, so their order and number are checked together with
    /// the text.
    /// </summary>
    private readonly List<(bool Success, string Message)> _answers = new();

    /// <summary>
    /// Both networks are put in place before Start creates the mediation, so it finds the scripted
    /// ones.
    /// </summary>
    public AdsMediationTests()
    {
        _first = _t.UseScriptedAdvertising();
        _fallback = _t.UseScriptedFallbackAdvertising();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A null consent stores nothing, which leaves the question open; true and false are stored as
    /// 1 and 0 before the mediation is created. The one step lets it start up, and the freeze comes
    /// after that.
    /// </summary>
    private AdsMediationManager Start(bool? consent = true)
    {
        if (consent is { } given) _t.Host.Preferences.SetInt(ConsentController.PreferenceKey, given ? 1 : 0);
        var ads = AdsMediationManager.Ensure(_t.Host);
        _t.Step();
        _t.Host.Clock.TimeScale = 0f;
        return ads;
    }

    private void Request(AdsMediationManager ads) =>
        ads.ShowRewardedVideo(m => _answers.Add((true, m)), m => _answers.Add((false, m)));

    /// <summary>How a scripted network is set up and what its show does.</summary>
    private static void Script(ScriptedAdvertising n, string how)
    {
        // A network that is left alone loads and shows its video to the end, so "watched" changes
        // nothing. "unloaded" spoils one load only; the retry comes 2 seconds later, after the
        // single second that the table test plays.
        switch (how)
        {
            case "watched": break;
            case "early": n.Otherwise = ScriptedAdvertising.CloseEarly; break;
            case "fails": n.Otherwise = "no fill"; break;
            case "fails+closes": n.Otherwise = "no fill"; n.ClosesAfterFailure = true; break;
            case "unloaded": n.LoadAnswers.Enqueue("no fill"); break;
            case "stale": n.IsRewardedVideoReady = false; break; // loaded, but gone by the time it is shown
            case "none": n.Starts = false; break;
            default: throw new ArgumentException(how);
        }
    }

    /// <summary>
    /// The last two numbers count how often each network was asked to show. In ("fails+closes",
    /// "watched") the first network is asked once, reports a failure and then a close, the fallback
    /// is asked once, and still only "Reward Earned!" is answered. A stale video is never asked
    /// for, so it counts 0. The success text tells the networks apart: "Received" comes from the
    /// first, "Earned" from the fallback.
    /// </summary>
    [Theory]
    [InlineData("watched", "watched", true, "Reward Received!", 1, 0)]
    [InlineData("early", "watched", false, "Rewarded Video Closed Early!", 1, 0)]
    [InlineData("fails", "watched", true, "Reward Earned!", 1, 1)]
    [InlineData("fails", "early", false, "Reward Failed!", 1, 1)]
    [InlineData("fails", "none", false, "Failed To display Rewarded Ad!", 1, 0)]
    [InlineData("fails+closes", "none", false, "Failed To display Rewarded Ad!", 1, 0)]
    [InlineData("fails+closes", "watched", true, "Reward Earned!", 1, 1)]
    [InlineData("unloaded", "watched", true, "Reward Earned!", 0, 1)]
    [InlineData("stale", "watched", true, "Reward Earned!", 0, 1)]
    [InlineData("stale", "none", false, "Rewarded Ad Not Loaded!", 0, 0)]
    [InlineData("none", "fails", false, "Failed To Show Ad!", 0, 1)]
    [InlineData("none", "stale", false, "Failed To Load Ad!", 0, 0)]
    [InlineData("unloaded", "unloaded", false, AdsMediationManager.NoVideo, 0, 0)]
    [InlineData("none", "none", false, AdsMediationManager.NoVideo, 0, 0)]
    public void A_request_goes_to_the_first_network_with_a_video_and_gets_one_answer(string first, string fallback,
        bool success, string message, int firstShows, int fallbackShows)
    {
        Script(_first, first);
        Script(_fallback, fallback);
        var ads = Start();
        Request(ads);
        _t.Seconds(1f);

        Assert.Equal([(success, message)], _answers);
        Assert.Equal(firstShows, _first.RewardedRequests);
        Assert.Equal(fallbackShows, _fallback.RewardedRequests);
        // A network scripted as "none" does not start and so has no unit to compare. The key below
        // is expected even then, so it must be handed over whether or not the start succeeds.
        if (first != "none") Assert.Equal(TestHost.TestUnits.FirstNetworkUnit, _first.Unit);
        if (fallback != "none") Assert.Equal(TestHost.TestUnits.FallbackNetworkUnit, _fallback.Unit);
        Assert.Equal(TestHost.TestUnits.SdkKey, _first.SdkKey);
    }

    [Fact]
    public void Stray_and_repeated_events_of_a_video_answer_nothing_more()
    {
        // A held video stays up until the test itself reports its reward, close or failure.
        _first.HoldsVideo = true;
        var ads = Start();
        Request(ads);
        // The reference is kept because Showing is another video after the next request, and the
        // old one's events are needed again then.
        var video = _first.Showing!;
        // Another request while the video is up fails at once; the open one keeps its answer.
        Request(ads);
        Assert.Equal([(false, AdsMediationManager.AlreadyShowing)], _answers);

        video.RewardEarned();
        video.Closed();
        video.Closed();
        video.FailedToShow("late failure");
        _t.Seconds(1f);
        Assert.Equal([(false, AdsMediationManager.AlreadyShowing), (true, "Reward Received!")], _answers);

        // The next request is a new video: the old one's events are nothing to it.
        _answers.Clear();
        Request(ads);
        // If the old video's reward were counted for the new one, the close below would be
        // answered as a success.
        video.RewardEarned();
        video.Closed();
        _first.Showing!.Closed();
        _t.Seconds(1f);
        Assert.Equal([(false, "Rewarded Video Closed Early!")], _answers);
    }

    [Fact]
    public void A_close_waits_a_tenth_of_a_real_second_for_a_late_reward_while_the_hunt_is_frozen()
    {
        _first.HoldsVideo = true;
        var ads = Start();
        Request(ads);
        // Close at 0, reward at 0.05 s, end of the wait before 0.11 s: the reward still counts. In
        // the second round none comes, so nothing is answered at 0.05 s and the early close is
        // answered by 0.11 s.
        _first.Showing!.Closed();
        _t.Step(0.05f);
        _first.Showing!.RewardEarned(); // reported just after the close
        _t.Step(0.06f);
        Assert.Equal([(true, "Reward Received!")], _answers);

        _answers.Clear();
        Request(ads);
        _first.Showing!.Closed();
        _t.Step(0.05f);
        Assert.Empty(_answers);
        _t.Step(0.06f);
        Assert.Equal([(false, "Rewarded Video Closed Early!")], _answers);
        Assert.Equal(0f, _t.Host.Clock.TimeScale);
    }

    /// <summary>The real seconds at which the network was asked for a video, from the first load.</summary>
    private List<double> LoadTimes(ScriptedAdvertising network, float seconds)
    {
        var times = new List<double>();
        int seen = network.Loads;
        double start = _t.Host.Clock.RealTime;
        times.Add(0);
        for (int i = 0; i < (int)(seconds / 0.1f); i++)
        {
            _t.Step(0.1f);
            if (network.Loads != seen)
            {
                seen = network.Loads;
                times.Add(Math.Round(_t.Host.Clock.RealTime - start));
            }
        }
        return times;
    }

    [Fact]
    public void Failed_loads_are_retried_on_real_time_backing_off_and_a_good_load_resets_the_first_networks_count()
    {
        // Each entry answers one load: a text is a failure, null a success. "d" is left over for
        // the load that follows the shown video.
        foreach (var answer in new[] { "a", "b", "c", null, "d" }) _first.LoadAnswers.Enqueue(answer);
        var ads = Start();

        var times = LoadTimes(_first, 20f);

        // Failed at 0, again 2 s later, 4 s after that, 8 s after that (loaded); then the video is shown and
        // the load after it fails: its retry waits 2 s again.
        Assert.Equal([0, 2, 6, 14], times);
        Assert.True(ads.firstNetwork!.IsReady);
        Request(ads);
        _t.Seconds(1f);
        // Three failures came before the good load, so without the reset the count would be 4 here
        // and not 1.
        Assert.Equal(1, ads.firstNetwork.rewardedRetryAttempt);
        Assert.Equal(2f, RewardedNetwork.RetryDelay(ads.firstNetwork.rewardedRetryAttempt));
    }

    [Fact]
    public void The_fallback_networks_failed_loads_are_never_forgiven_and_wait_at_most_128_seconds()
    {
        // Ten failures give ten waits, doubling from 2 to 128 and then staying there. They add up
        // to 638 s, inside the 900 s watched; the eleventh load then succeeds and no further one
        // follows.
        for (int i = 0; i < 10; i++) _fallback.LoadAnswers.Enqueue("no fill");
        Start();

        var times = LoadTimes(_fallback, 900f);
        var waits = times.Zip(times.Skip(1), (a, b) => b - a).ToList();

        Assert.Equal([2, 4, 8, 16, 32, 64, 128, 128, 128, 128], waits);
    }

    [Fact]
    public void Refused_consent_starts_no_network_and_says_how_to_turn_videos_on_until_the_player_allows_them()
    {
        var ads = Start(consent: false);
        Request(ads);
        Assert.Equal([(false, AdsMediationManager.VideosOff)], _answers);
        // Neither count can be negative, so a sum of 0 means that neither network loaded anything.
        Assert.Equal(0, _first.Loads + _fallback.Loads);
        Assert.Equal(AdsMediationManager.VideosOff, AdsMediationManager.FailureLine(AdsMediationManager.VideosOff));

        ads.consentController!.Answer(true);
        _answers.Clear();
        // The answer alone must have started the networks, since no time passes between it and
        // this request.
        Request(ads);
        _t.Seconds(1f);
        Assert.Equal([(true, "Reward Received!")], _answers);

        // Turned off again: the loaded videos stay unused.
        ads.consentController.Answer(false);
        _answers.Clear();
        Request(ads);
        Assert.Equal([(false, AdsMediationManager.VideosOff)], _answers);
        // The one request is the video watched above; the refused one did not reach the network.
        Assert.Equal(1, _first.RewardedRequests);
    }

    [Fact]
    public void Unanswered_consent_is_gathered_once_the_player_answers_and_a_later_mediation_is_the_same_one()
    {
        var ads = Start(consent: null);
        Assert.True(ads.consentController!.IsFormRequired);
        Assert.Equal(0, _first.Loads);
        // A second Ensure must hand back the living mediation, or a later scene would load the
        // videos twice.
        Assert.Same(ads, AdsMediationManager.Ensure(_t.Host));

        // No step follows the answer, so the checks below hold only if the networks are started
        // and loaded within this call.
        ads.consentController.Answer(true);

        Assert.False(ads.consentController.IsFormRequired);
        Assert.Equal(1, _t.Host.Preferences.GetInt(ConsentController.PreferenceKey));
        Assert.Contains(_t.Host.Log.Entries, e => e.Message == "Initializing Ads!!!!!");
        Assert.True(ads.firstNetwork!.IsReady && ads.secondNetwork!.IsReady);
    }

    /// <summary>
    /// The rows are a file without the part, one whose first unit has a space in it, and one that
    /// lacks the fallback unit. A single bad value turns off both networks, not just its own.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\"advertising\": { \"firstNetworkUnit\": \"unit a\", \"fallbackNetworkUnit\": \"b\", \"sdkKey\": \"k\" }")]
    [InlineData("\"advertising\": { \"firstNetworkUnit\": \"a\", \"sdkKey\": \"k\" }")]
    public void Without_a_sound_advertising_part_deployed_there_are_no_networks_and_videos_are_unavailable(string part)
    {
        var file = Path.Combine(_t.Folder, Grawlok.Host.Services.DeploymentSettings.FileName);
        File.WriteAllText(file, "{ " + part + " }");
        // The settings are read from a real file by the normal loader, and before Start, because
        // the mediation takes its networks from them.
        _t.Host.Services.Deployment = Grawlok.Host.Services.DeploymentSettings.Load(file, _t.Host.Log);
        var ads = Start();
        Request(ads);
        Assert.Equal([(false, AdsMediationManager.Unavailable)], _answers);
        Assert.Equal(0, _first.Loads + _fallback.Loads);
    }
}

/*
 * Drives AdService through rewarded videos on a simulated network and counts the callbacks a
 * caller receives. StartNetwork initialises the service and waits for a loaded ad,
 * ShowRewardedVideo asks for it, and Watch steps time until the reward arrives. Closing the
 * overlay starts the next load, which is where late or failed answers could reach the wrong
 * request. The successes and failures fields gather the outcome for the assertions.
 */
using Engine;
using Engine.Ads;

using Online.Tests.Support;

namespace Online.Tests.Ads;

/// <summary>The rewarded-video wrapper over the stand-in network, stepped frame by frame with fast-forwarded time.</summary>
public sealed class AdServiceTests : IDisposable
{
    private readonly OnlineHarness harness = new(initialize: false);
    private readonly AdService ads;
    private int successes;
    private readonly List<int> failures = [];

    public AdServiceTests()
    {
        // Wherever the machine's region setting is, these runs need no consent.
        ConsentService.Current.GdprApplies = false;
        ads = new SceneObject("SDK").AddComponent<AdService>();
        // Three seconds keeps runs short, yet leaves room for the early close, which steps one
        // second before clicking.
        Network.CountdownSeconds = 3f;
    }

    public void Dispose() => harness.Dispose();

    private RewardedVideoProvider Network => harness.Host.Loop.Services.Get<RewardedVideoProvider>() ?? RewardedVideoProvider.Current;

    /// <summary>
    /// Searched anew on each read, because the overlay comes and goes with the video; null means
    /// that none is among the root objects.
    /// </summary>
    private RewardedVideoOverlay? Overlay => harness.Host.Loop.RootObjects()
        .Select(root => root.GetComponent<RewardedVideoOverlay>()).FirstOrDefault(overlay => overlay is not null);

    /// <summary>
    /// Names the ways a request can end. A reload that fails after the reward still counts as a
    /// success, since the caller has already been paid.
    /// </summary>
    public enum Ending
    {
        WatchedToTheEnd,
        ClosedEarly,
        FailsToShow,
        ReloadFailsAfterTheReward,
        NoAdBeforeTheNetworkStarted,
    }

    [Theory]
    [InlineData(Ending.WatchedToTheEnd, 1, 0)]
    [InlineData(Ending.ClosedEarly, 0, 1)]
    [InlineData(Ending.FailsToShow, 0, 1)]
    [InlineData(Ending.ReloadFailsAfterTheReward, 1, 0)]
    [InlineData(Ending.NoAdBeforeTheNetworkStarted, 0, 1)]
    public void Each_request_ends_in_exactly_one_callback(Ending ending, int expectedSuccesses, int expectedFailures)
    {
        // Without StartNetwork the service is never initialised, so the request has no ad to show
        // and must answer with a failure.
        if (ending != Ending.NoAdBeforeTheNetworkStarted)
        {
            StartNetwork(showError: ending == Ending.FailsToShow ? "Video could not play" : null);
        }
        ads.ShowRewardedVideo(() => successes++, failures.Add);

        switch (ending)
        {
            case Ending.WatchedToTheEnd:
            case Ending.ReloadFailsAfterTheReward:
                Watch();
                if (ending == Ending.ReloadFailsAfterTheReward)
                {
                    // Set only after the reward, so the video already loaded plays normally and
                    // just the load started by the close finds no ad.
                    Network.LoadError = RewardedVideoProvider.NoFillError;
                }
                Overlay!.CloseButton!.Click();
                break;
            case Ending.ClosedEarly:
                harness.StepUntil(() => Overlay is not null);
                harness.Host.Step(1f);
                Overlay!.CloseButton!.Click();
                break;
        }
        // Long enough for every late event: the close, the reload and its answer.
        harness.StepUntilReplied(() => Overlay is null && successes + failures.Count > 0);
        // Ten further steps of one second give a second, wrong callback time to arrive before the
        // counts are checked.
        harness.Host.Steps(10, 1f);

        Assert.Equal(expectedSuccesses, successes);
        Assert.Equal(expectedFailures, failures.Count);
        Assert.All(failures, code => Assert.Equal(AdService.FailedCode, code));
    }

    [Fact]
    public void Closing_a_video_loads_the_next_and_a_second_request_shows_it()
    {
        StartNetwork();
        // Read once the first ad is ready, so the difference below counts only the load caused by
        // closing.
        int loadsBefore = Network.LoadCount;
        ads.ShowRewardedVideo(() => successes++, failures.Add);
        Watch();
        Overlay!.CloseButton!.Click();
        harness.StepUntil(() => ads.Ready);
        Assert.Equal(loadsBefore + 1, Network.LoadCount);

        ads.ShowRewardedVideo(() => successes++, failures.Add);
        Watch();
        Assert.Equal(2, successes);
        Assert.Empty(failures);
    }

    [Fact]
    public void A_reward_reaches_the_caller_on_the_loops_thread()
    {
        StartNetwork();
        // The test thread steps the loop, so its id is the loop thread's id.
        int loopThread = Environment.CurrentManagedThreadId;
        int? calledOn = null;
        ads.ShowRewardedVideo(() => calledOn = Environment.CurrentManagedThreadId, failures.Add);
        harness.StepUntil(() => Overlay is not null);
        harness.StepUntilReplied(() =>
        {
            // The condition moves time on by a second per check, which carries the video through
            // its countdown.
            harness.Host.Step(1f);
            return calledOn is not null;
        });
        Assert.Equal(loopThread, calledOn);
    }

    [Fact]
    public void A_newer_request_is_not_failed_by_an_older_reload_that_comes_back_empty()
    {
        StartNetwork();
        ads.ShowRewardedVideo(() => successes++, failures.Add);
        Watch();
        Network.LoadError = RewardedVideoProvider.NoFillError;
        // Taken before the click, so the wait below ends only when the close has started its own
        // load.
        int loads = Network.LoadCount;
        Overlay!.CloseButton!.Click();
        // The close's reload is on its way with no fill when the next request starts a load of its own.
        harness.StepUntil(() => Network.LoadCount > loads);
        // Cleared after that load has begun, so the old load comes back empty while the new
        // request can still get an ad.
        Network.LoadError = null;
        ads.ShowRewardedVideo(() => successes++, failures.Add);
        Watch();

        Assert.Equal(2, successes);
        Assert.Empty(failures);
    }

    private void StartNetwork(string? showError = null)
    {
        // Set before initialising, so the error is in place when the video is shown.
        Network.ShowError = showError;
        ads.Initalize();
        harness.StepUntil(() => ads.Ready);
    }

    /// <summary>Plays the shown video past its countdown until its reward has reached the caller.</summary>
    private void Watch()
    {
        harness.StepUntil(() => Overlay is not null);
        // Taken per call, so a second video waits for a second reward: with one success already
        // counted, the wait needs two.
        int before = successes;
        // A failure alone also ends the wait, as && binds tighter than ||. The caller's assertions
        // then report it.
        harness.StepUntilReplied(() =>
        {
            harness.Host.Step(1f);
            return Overlay is { Rewarded: true } && successes > before || failures.Count > 0;
        });
    }
}

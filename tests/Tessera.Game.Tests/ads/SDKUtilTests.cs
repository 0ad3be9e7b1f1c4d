/*
 * Tests SDKUtil's own waiting, answering and bookkeeping with ScriptedAdHelper in place of the
 * real adapter, so no ad network is started. A test sets the game time at which an advert becomes
 * ready, makes a request and steps the host through the wait. Where an advert has to end, the test
 * calls onRewardVideoClose itself, as the adapter would. The adapter's counters then show what the
 * facade asked of it.
 */
using Tessera.Engine;

namespace Tessera.Tests.Ads;

public class SDKUtilTests : AdHostTest
{
    private readonly ScriptedAdHelper _ads = new();
    private readonly SDKUtil _sdk;

    public SDKUtilTests()
    {
        // The base constructor has already begun the engine context and built the host, so the
        // facade is fetched inside this test's own game.
        _sdk = SDKUtil.Instance;
        _sdk.adHelper = _ads;
    }

    /// <summary>
    /// A request is checked at once and then at whole seconds: an advert ready at 3.5 s is noticed
    /// at 4 s, one ready at 5.99 s just makes the last check at 6 s, and one that is never ready is
    /// given up there.
    /// </summary>
    public static TheoryData<float, float, bool> ReadinessCases() => new()
    {
        // ready after (s), when it is shown (s), whether it is shown at all
        { 0f, 0f, true },
        { 0.5f, 1f, true },
        { 3.5f, 4f, true },
        { 5.99f, 6f, true },
        { float.PositiveInfinity, 6f, false },
    };

    [Theory]
    [MemberData(nameof(ReadinessCases))]
    public void ARewardedRequestWaitsBehindTheOverlayWithChecksOnceASecondForSixSeconds(float readyAfter, float decidedAt, bool shown)
    {
        _ads.rewardReadyAt = Time.time + readyAfter;
        var answers = new List<bool>();
        _sdk.ShowVideo(SDKUtil.AD_REVIVE, answers.Add);
        Assert.Equal(readyAfter > 0, _sdk.IsLoadingShown);

        if (decidedAt > 0)
        {
            // Stopping 0.05 s short proves that nothing is decided early; the second step then
            // crosses the deciding check.
            Host.Step(decidedAt - 0.05f);
            Assert.True(_sdk.IsLoadingShown);
            Assert.Equal(0, _ads.rewardShows);
            Host.Step(0.05f);
        }

        Assert.Equal(shown ? 1 : 0, _ads.rewardShows);
        Host.StepFrames(1);
        Assert.False(_sdk.IsLoadingShown);
        // A shown advert has not been closed yet, so its request is still pending without an
        // answer, while a request that ran out of time has already been told false.
        Assert.Equal(shown ? Array.Empty<bool>() : new[] { false }, answers);
        Assert.Equal(shown, _sdk.HasPendingVideo);
        if (shown)
        {
            Assert.Equal(SDKUtil.AD_REVIVE, _ads.lastRewardPlacement);
        }
    }

    [Fact]
    public void AGrantedRewardCountsOnceAndAnswersTheFirstRequestOnly()
    {
        _ads.rewardReadyAt = 0;
        var first = new List<bool>();
        var second = new List<bool>();
        _sdk.ShowVideo(SDKUtil.AD_REVIVE, first.Add);
        // The first request is still pending here, so this one neither shows an advert nor gets an
        // answer, even after the close.
        _sdk.ShowVideo(SDKUtil.AD_SPIN_TOOL, second.Add);
        Assert.Equal(1, _ads.rewardShows);

        _sdk.onRewardVideoClose(1, "r");
        // A repeated close finds no pending request and must not answer the first caller again.
        _sdk.onRewardVideoClose(1, "r");
        Assert.Equal(new[] { true }, first);
        Assert.Empty(second);
        Assert.False(_sdk.HasPendingVideo);
    }

    [Fact]
    public void TheDebugSwitchGrantsAtOnceWithoutAskingTheNetworkOrCounting()
    {
        _sdk.IsNativeDebug = true;
        var answers = new List<bool>();
        _sdk.ShowVideo(SDKUtil.AD_REVIVE, answers.Add);
        _sdk.ShowInterstitial(SDKUtil.AD_END);
        Assert.Equal(new[] { true }, answers);
        Assert.True(_sdk.VideoIsReady());
        // These counters only go up, so a sum of zero proves that none of the three calls was
        // made.
        Assert.Equal(0, _ads.rewardShows + _ads.interstitialShows + _ads.rewardLoads);
        Assert.Equal(0, GameData.VideoAdCount);
        Assert.False(_sdk.IsLoadingShown);
    }

    [Theory]
    [InlineData(2f, 1)]
    [InlineData(float.PositiveInfinity, 0)]
    public void AnInterstitialIsShownWhenItBecomesReadyOrDroppedSilently(float readyAfter, int shows)
    {
        _ads.interstitialReadyAt = Time.time + readyAfter;
        _sdk.ShowInterstitial(SDKUtil.AD_END);
        Assert.True(_sdk.IsLoadingShown);
        // Six seconds cover the last readiness check, and the extra 0.1 s keeps frame rounding
        // from ending the wait before it.
        Host.Step(6.1f);
        Assert.Equal(shows, _ads.interstitialShows);
        Assert.False(_sdk.IsLoadingShown);
        // The position is recorded even in the row where the advert is dropped.
        Assert.Equal(SDKUtil.AD_END, _sdk.IntersitialAdPos);
    }

    [Fact]
    public void TheAdContextRecordsTheCountersAndTheLevelOnlyWhenOneIsPlayed()
    {
        GameData.PlayCount = 4;
        GameData.EnterLevelCount = 7;
        _sdk.CacheIntersitialData(2);
        // The level passed in counts from zero and is recorded from one, so 2 becomes 3.
        Assert.Equal(3, _sdk.AdEventData["UserSuccessLevel"]);
        Assert.Equal(4, _sdk.AdEventData["FailTimes"]);
        Assert.Equal(7, _sdk.AdEventData["In_Times"]);
        // A level of -1 means none is being played; the entry left by the call above must then be
        // removed, not kept.
        _sdk.CacheIntersitialData(-1);
        Assert.False(_sdk.AdEventData.ContainsKey("UserSuccessLevel"));
    }

    [Fact]
    public void TheFacadeSurvivesASceneLoadAndTellsTheAdapterOfPauses()
    {
        SceneManager.Register("Other", 3, () => new GameObject("thing"));
        SceneManager.LoadScene("Other");
        Host.StepFrames(2);
        Assert.Same(_sdk, SDKUtil.Instance);
        // Losing focus reaches the adapter as pause true and regaining it as pause false, hence
        // the order expected below.
        Host.Focus(false);
        Host.Focus(true);
        Assert.Equal(new[] { true, false }, _ads.pauses);
    }

    /// <summary>An adapter whose adverts become ready at set game times.</summary>
    private sealed class ScriptedAdHelper : AdHelper
    {
        public float rewardReadyAt = float.PositiveInfinity;
        public float interstitialReadyAt = float.PositiveInfinity;
        public int rewardShows;
        public int rewardLoads;
        public int interstitialShows;
        public string? lastRewardPlacement;
        public readonly List<bool> pauses = new();

        /// <summary>
        /// One advert per test: after the first show this stays false, whatever the time. The
        /// default ready time of infinity means never ready.
        /// </summary>
        public override bool isRewardVideoReady() => rewardShows == 0 && Time.time >= rewardReadyAt;

        public override bool showRewardVideo(string placement)
        {
            rewardShows++;
            lastRewardPlacement = placement;
            return true;
        }

        public override void loadRewardVideo() => rewardLoads++;

        public override bool isInterstitialReady() => interstitialShows == 0 && Time.time >= interstitialReadyAt;

        public override void showInterstitial(string placement) => interstitialShows++;

        public override void OnAppPause(bool pause) => pauses.Add(pause);
    }
}

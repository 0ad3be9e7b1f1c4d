/*
 * Runs SDKUtil and its ad adapter end to end against the simulated network, whose clock advances
 * with the host's frames. A test calls StartAds, steps until a video is ready, shows it and then
 * steps until the answer arrives, because network events cross from another thread to the main
 * one. StartAds leaves the network without a presenter, so a shown advert completes by itself;
 * ShowHeldVideo puts in a HeldPresenter, and the test then decides how the advert ends.
 */
using Tessera.Engine;

namespace Tessera.Tests.Ads;

public class MediationHelperTests : AdHostTest
{
    /// <summary>
    /// Short delays keep the waits well inside StepUntil's ten-second default, while zero jitter
    /// and a zero failure rate make the loads repeatable.
    /// </summary>
    private static readonly AdSimulationConfig _quick = new() { initSeconds = 0.5f, loadSeconds = 1f, loadJitterSeconds = 0, failureRate = 0, retrySeconds = 1 };

    [Fact]
    public void ARewardRaisedOnTheNetworksThreadReachesTheFacadeOnTheMainThreadBeforeTheClose()
    {
        SDKUtil sdk = StartAds(AdMode.Simulated, _quick);
        var eventThreads = new List<int>();
        // The handler runs on the thread that raises the event, which the last thread check
        // expects not to be the main one, so the list is locked while it grows.
        Network!.RewardedEvent += e => { lock (eventThreads) { eventThreads.Add(Environment.CurrentManagedThreadId); } };
        StepUntil(sdk.VideoIsReady);

        var answers = new List<(bool ok, int thread)>();
        sdk.ShowVideo(SDKUtil.AD_REVIVE, ok => answers.Add((ok, Environment.CurrentManagedThreadId)));
        // Waiting for the answer and for the cleared request covers both halves of the ending,
        // whichever comes first.
        StepUntil(() => answers.Count > 0 && !sdk.HasPendingVideo);
        // Extra frames give a second answer time to arrive; the exact comparison below would then
        // fail.
        Host.StepFrames(5);

        // Had the close overtaken the reward, the request would have ended unrewarded.
        Assert.Equal(new[] { (true, MainThreadId) }, answers);
        Assert.Equal(1, GameData.VideoAdCount);
        Assert.NotEmpty(eventThreads);
        Assert.DoesNotContain(MainThreadId, eventThreads);
        Assert.True(IndexOfLog("Developer onReward------->") < IndexOfLog("Developer onAdVideoClosedEvent------->"));
    }

    [Fact]
    public void AVideoClosedBeforeItsEndAnswersFalseAndFreesTheFacadeForTheNextRequest()
    {
        var (sdk, presenter, answers) = ShowHeldVideo();
        Assert.True(sdk.HasPendingVideo);
        presenter.Finish(AdOutcome.Closed);
        StepUntil(() => answers.Count > 0);
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(0, GameData.VideoAdCount);

        // The first advert is used up, so another must load before the second request. Finish also
        // needs a fresh Present call, since it dropped the earlier callback.
        StepUntil(sdk.VideoIsReady);
        sdk.ShowVideo(SDKUtil.AD_SPIN_TOOL, answers.Add);
        presenter.Finish(AdOutcome.Completed);
        StepUntil(() => answers.Count > 1);
        Assert.Equal(new[] { false, true }, answers);
        Assert.Equal(1, GameData.VideoAdCount);
    }

    [Fact]
    public void AVideoThatCannotPlayEndsTheRequestWithFalse()
    {
        var (sdk, presenter, answers) = ShowHeldVideo();
        presenter.Finish(AdOutcome.Failed);
        StepUntil(() => answers.Count > 0);
        Assert.Equal(new[] { false }, answers);
        Assert.False(sdk.HasPendingVideo);
    }

    [Fact]
    public void WithAdvertsOffInitialisationFailsAndNothingIsEverReady()
    {
        SDKUtil sdk = StartAds(AdMode.Off, _quick);
        Host.Step(8f);
        Assert.Equal(1, CountLog("Developer callback SDK initFail:"));
        Assert.Equal(0, CountLog("Developer Develop callback SDK initSuccess"));
        Assert.False(sdk.VideoIsReady());
        Assert.False(sdk.InterstitialIsReady());
    }

    [Fact]
    public void APlacementThatNeverFillsKeepsRetryingAndIsNeverReady()
    {
        SDKUtil sdk = StartAds(AdMode.Simulated, new AdSimulationConfig { initSeconds = 0, loadSeconds = 0.5f, loadJitterSeconds = 0, failureRate = 1, retrySeconds = 1 });
        Host.Step(5f);
        Assert.False(sdk.VideoIsReady());
        // The text holds the reward placement from ACCOUNT, so failures of other placements don't
        // count. With 0.5 s per load and 1 s before a retry, failures fall near 0.5, 2 and 3.5 s,
        // which gives three within the 5 s stepped.
        Assert.True(CountLog("Developer callback onAdLoadFail :r0000000000001--erg.code:1002--msg:no fill") >= 3);
    }

    [Fact]
    public void TheShownPlacementIsTheConfiguredOneWhateverTheAdPosition()
    {
        SDKUtil sdk = StartAds(AdMode.Simulated, _quick);
        StepUntil(sdk.VideoIsReady);
        Assert.True(sdk.adHelper!.showRewardVideo("anything at all"));
        StepUntil(() => CountLog("Developer onAdVideoStartEvent------->") == 1);
        Assert.False(sdk.VideoIsReady());
        // The key "segment" comes from customDataKey in ACCOUNT, the value from the adapter's
        // constant.
        Assert.Equal(new Dictionary<string, string> { ["segment"] = MediationHelper.CUSTOM_DATA_VALUE }, Network!.CustomData);
    }

    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 2400, true)]
    public void TheBannerIsShownOnceSetUpOnlyOnTallScreens(int width, int height, bool shown)
    {
        // The base constructor installed a 1080 by 1920 display, so the row's size has to replace
        // it before StartAds sets the banner up.
        Platform.Display = new RecordingDisplay(width, height);
        SDKUtil sdk = StartAds(AdMode.Simulated, _quick);
        StepUntil(sdk.VideoIsReady);
        // One more second lets a late banner appear, so the row that expects none isn't passed too
        // early.
        Host.Step(1f);
        Assert.Equal(shown, Network!.IsBannerShowing);
        Assert.Equal(shown ? 1 : 0, CountLog("showBanner--"));
    }

    private (SDKUtil sdk, HeldPresenter presenter, List<bool> answers) ShowHeldVideo()
    {
        SDKUtil sdk = StartAds(AdMode.Simulated, _quick);
        var presenter = new HeldPresenter();
        // This must follow StartAds, which sets Presenter to null, and precede ShowVideo, or the
        // advert would not be held.
        Network!.Presenter = presenter;
        StepUntil(sdk.VideoIsReady);
        var answers = new List<bool>();
        sdk.ShowVideo(SDKUtil.AD_REVIVE, answers.Add);
        return (sdk, presenter, answers);
    }

    /// <summary>Stands in for the sponsor screen: keeps the advert up until the test ends it.</summary>
    private sealed class HeldPresenter : IAdPresenter
    {
        private Action<AdOutcome>? _done;

        public void Present(AdFormat format, string placement, float seconds, Action<AdOutcome> done) => _done = done;

        public void Finish(AdOutcome outcome)
        {
            // The callback is taken and cleared before it runs, so a second Finish for the same
            // advert throws, and a Present made from inside the callback is not wiped out.
            Action<AdOutcome> done = _done ?? throw new InvalidOperationException("no advert is up");
            _done = null;
            done(outcome);
        }
    }
}

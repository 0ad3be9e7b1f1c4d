/*
 * Turns the facade's advert calls into calls on the network, and the network's events into calls
 * back to the facade or log lines. init has to come first: it stores the facade and starts the
 * network with this object as listener. A successful answer then leads through initSuccess to
 * initAds, which subscribes the three event handlers, requests the loading and queues the first
 * banner. Rewarded events can end a request, so their results go through ToMainThread, while
 * interstitial and banner events are only logged. shutdown takes the handlers off again.
 */
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Connects the facade to the ad network: initialises it with the account's identifiers, registers one
/// rewarded and one interstitial placement for automatic loading, loads a bottom banner and answers for
/// them. The network speaks on its own threads; what changes game state is handed to the main thread.
/// </summary>
public sealed class MediationHelper : AdHelper, IAdInitListener
{
    public const string CUSTOM_DATA_VALUE = "test_data";

    public readonly string rewardVideoPlacement;
    public readonly string interstitialPlacement;
    public readonly string bannerPlacement;

    private readonly AdsConfig _config;
    private readonly AdNetwork _network;
    /// <summary>
    /// Null until init; ToMainThread drops its calls while it is.
    /// </summary>
    private SDKUtil? _manager;
    private string _rewardPos = "default";
    private string _interstitialPos = "default";
    /// <summary>
    /// True between initAds and shutdown; it keeps the handlers from being added twice or removed
    /// when they were not added.
    /// </summary>
    private bool _subscribed;

    public MediationHelper(AdsConfig? config = null, AdNetwork? network = null)
    {
        // Without arguments this reads the configuration file and uses the shared network. A
        // missing or broken file still gives a config object, so construction goes on with empty
        // placements.
        _config = config ?? AdsConfig.Load();
        _network = network ?? AdNetwork.Shared;
        rewardVideoPlacement = _config.rewardVideoPlacement;
        interstitialPlacement = _config.interstitialPlacement;
        bannerPlacement = _config.bannerPlacement;
    }

    public string RewardPos => _rewardPos;

    public string InterstitialPos => _interstitialPos;

    public override void init(SDKUtil manager)
    {
        // Stored before Initialize, because the success answer comes on the network's thread and
        // initAds needs the facade to queue the banner; with null here that call would be dropped.
        _manager = manager;
        _network.SetCustomData(new Dictionary<string, string> { [_config.customDataKey] = CUSTOM_DATA_VALUE });
        _network.SetChannel(_config.channel);
        _network.SetSubChannel(_config.subChannel);
        _network.SetDebugLogging(false);
        _network.Initialize(_config.appId, _config.appKey, this);
    }

    public void initSuccess()
    {
        Log.Debug("Developer Develop callback SDK initSuccess");
        initAds();
    }

    /// <summary>
    /// Only logged: initAds does not run, so no handler is subscribed and no loading is requested.
    /// </summary>
    public void initFail(string message) => Log.Debug("Developer callback SDK initFail:" + message);

    public override bool isRewardVideoReady() => _network.IsRewardedReady(rewardVideoPlacement);

    public override bool showRewardVideo(string placement)
    {
        _network.ShowRewarded(rewardVideoPlacement);
        // True says the request was handed over, not that a video played. The outcome comes
        // through OnRewardedEvent, as onRewardVideoClose with 1 or 0, or as onRewardVideoShowFail.
        return true;
    }

    public override bool isInterstitialReady() => _network.IsInterstitialReady(interstitialPlacement);

    public override void showInterstitial(string placement)
    {
        // The caller's name for the spot is only remembered for InterstitialPos; the network is
        // asked for the configured placement.
        _interstitialPos = placement;
        _network.ShowInterstitial(interstitialPlacement);
    }

    public override void showBanner()
    {
        Log.Debug("showBanner--");
        _network.ShowBanner(bannerPlacement, BannerPosition.Bottom);
    }

    public override void hideBanner() => _network.HideBanner(bannerPlacement);

    public override void showDebugView() => Log.Debug("showDebugView ---- ");

    public override void shutdown()
    {
        // Makes a second call, or one before a successful initialisation, do nothing.
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        _network.RewardedEvent -= OnRewardedEvent;
        _network.InterstitialEvent -= OnInterstitialEvent;
        _network.BannerEvent -= OnBannerEvent;
    }

    // Runs on the network's thread, straight from its initialisation answer.
    private void initAds()
    {
        // A repeated success answer must not subscribe again, or one Rewarded event would queue
        // onRewardVideoClose(1, ...) twice.
        if (!_subscribed)
        {
            _subscribed = true;
            _network.RewardedEvent += OnRewardedEvent;
            _network.InterstitialEvent += OnInterstitialEvent;
            _network.BannerEvent += OnBannerEvent;
        }

        _network.AddRewardedAutoLoad([rewardVideoPlacement]);
        _network.AddInterstitialAutoLoad([interstitialPlacement]);
        // The banner spans the display: 1080 by 1920 gives a size of (1080, 100) and "portrait". A
        // square display counts as portrait too.
        int width = Platform.Display.Width;
        _network.LoadBanner(bannerPlacement, new Dictionary<string, object>
        {
            ["banner_size"] = (width, 100),
            ["adaptive_width"] = width,
            ["adaptive_orientation"] = Platform.Display.Height >= width ? "portrait" : "landscape",
        });

        // The facade belongs to the main thread, so even the banner request goes through the queue.
        ToMainThread(static m => m.ShowBanner());
    }

    /// <summary>
    /// For a video watched to its reward and then closed, the queue receives onRewardVideoClose(1),
    /// HideLoading, onRewardVideoClose(0); closed early, it receives only the last two. Kinds
    /// without a case are ignored.
    /// </summary>
    private void OnRewardedEvent(AdEvent e)
    {
        switch (e.kind)
        {
            case AdEventKind.Loaded:
                Log.Debug("Developer callback onAdLoad :" + e.placement);
                break;
            case AdEventKind.LoadFailed:
                Log.Debug(LoadFailLine(e));
                break;
            case AdEventKind.Clicked:
                Log.Debug("Developer callback onAdClick :" + e.placement);
                break;
            case AdEventKind.VideoStarted:
                Log.Debug("Developer onAdVideoStartEvent------->");
                break;
            case AdEventKind.VideoEnded:
                Log.Debug("Developer onAdVideoEndEvent------->");
                break;
            case AdEventKind.VideoFailed:
                // A video that cannot play would otherwise leave the caller's request waiting for ever.
                ToMainThread(m => m.onRewardVideoShowFail(e.placement, e.error.code, e.error.message));
                break;
            case AdEventKind.Rewarded:
                Log.Debug("Developer onReward------->");
                ToMainThread(m => m.onRewardVideoClose(1, e.placement));
                break;
            case AdEventKind.Closed:
                Log.Debug("Developer onAdVideoClosedEvent------->");
                ToMainThread(static m => m.HideLoading());

                // Queued behind the reward: after a reward nothing is pending and this only hides the
                // overlay; a video closed early ends the request unrewarded.
                ToMainThread(m => m.onRewardVideoClose(0, e.placement));
                break;
        }
    }

    /// <summary>
    /// Touches no game state, so it stays on the thread that raised the event. Kinds without a text
    /// give null, which LogLine skips.
    /// </summary>
    private void OnInterstitialEvent(AdEvent e) => LogLine(e.kind switch
    {
        AdEventKind.Loaded => "Developer callback onAdLoad :" + e.placement,
        AdEventKind.LoadFailed => LoadFailLine(e),
        AdEventKind.Clicked => "Developer callback onAdClick :" + e.placement,
        AdEventKind.Shown => "Developer callback onInterstitialAdShow :" + e.placement,
        AdEventKind.Closed => "Developer callback onInterstitialAdClose :" + e.placement,
        AdEventKind.ShowFailed => "Developer callback show fail :" + e.placement,
        AdEventKind.VideoStarted => "Developer callback onInterstitialAdStartPlayingVideo :" + e.placement,
        AdEventKind.VideoEnded => "Developer callback onInterstitialAdEndPlayingVideo :" + e.placement,
        AdEventKind.VideoFailed => "Developer callback onInterstitialAdFailedToPlayVideo :" + e.placement,
        _ => null,
    });

    // A loaded banner needs nothing; the rest is only logged.
    private void OnBannerEvent(AdEvent e) => LogLine(e.kind switch
    {
        AdEventKind.LoadFailed => LoadFailLine(e),
        AdEventKind.Clicked => "Developer callback onAdClick :" + e.placement,
        AdEventKind.Impression => "Developer callback onAdImpress :" + e.placement + "->",
        AdEventKind.AutoRefreshed => "Developer callback onAdAutoRefresh :" + e.placement + "->",
        AdEventKind.AutoRefreshFailed => "Developer callback onAdAutoRefreshFail : " + e.placement + "--erg.errorCode:" + e.error.code + "--msg:" + e.error.message,
        AdEventKind.CloseButtonTapped => "Developer callback onAdCloseButtonTapped :" + e.placement + "->",
        _ => null,
    });

    private static void LogLine(string? line)
    {
        if (line != null)
        {
            Log.Debug(line);
        }
    }

    private static string LoadFailLine(AdEvent e) =>
        "Developer callback onAdLoadFail :" + e.placement + "--erg.code:" + e.error.code + "--msg:" + e.error.message;

    private void ToMainThread(Action<SDKUtil> call)
    {
        // The local copy ties the queued call to the facade seen here, even if init stores another
        // one before the queue runs.
        SDKUtil? manager = _manager;
        if (manager == null)
        {
            return;
        }

        MainThreadDispatcher.Instance.Enqueue(() => call(manager));
    }
}

/*
 * Simulates an advert service as a cycle of load, show and reload, with state kept under one lock,
 * _gate. Initialize must come first: its answer arrives on the worker, and until it succeeds the
 * auto-load and banner requests are logged and dropped. Registered placements then load through
 * CompleteLoad, Show spends a loaded advert and hands it to the presenter, and Finish reports the
 * outcome and queues the next load. The banner has its own flags and is not presented. Events are
 * queued on the worker by RaiseLocked and reach subscribers through Deliver.
 */
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The desktop stand-in for an ad-mediation service. It initialises, loads the registered placements by
/// itself (with a delay and a failure rate), answers readiness questions and shows adverts through a
/// presenter. Like a real service it works and raises its events on a thread of its own, so callers must
/// hand anything that touches game state to the main thread. Show requests are made on the main thread.
/// </summary>
public sealed class AdNetwork : IDisposable
{
    public const int ERROR_NOT_READY = 1001;
    public const int ERROR_NO_FILL = 1002;
    public const int ERROR_PRESENTER = 1003;

    /// <summary>
    /// Guards the swap and first creation of the shared instance, apart from _gate, which guards
    /// the state inside one network.
    /// </summary>
    private static readonly object _sharedLock = new();

    /// <summary>
    /// Methods whose names end in Locked expect the caller to hold this. It also covers _random,
    /// which is used from both the calling threads and the worker and is not thread-safe.
    /// </summary>
    private readonly object _gate = new();
    private readonly AdSimulationConfig _sim;
    private readonly Random _random;
    private readonly BackgroundScheduler _worker;
    /// <summary>
    /// Keyed by name alone, so a name belongs to the format that registered it first; asking for it
    /// under the other format finds it not ready.
    /// </summary>
    private readonly Dictionary<string, PlacementState> _placements = new();
    private readonly Dictionary<string, string> _customData = new();

    private IAdInitListener? _listener;
    /// <summary>
    /// Set by the first request and not cleared, even when initialisation fails, so one instance
    /// answers one request.
    /// </summary>
    private bool _initRequested;
    private bool _initialized;
    private bool _disposed;
    private string? _bannerPlacement;
    private bool _bannerLoaded;
    private bool _bannerWanted;
    /// <summary>
    /// Stays true once set, so hiding and showing the banner again raises no second Impression.
    /// </summary>
    private bool _bannerImpressed;

    public AdNetwork(AdMode mode, AdSimulationConfig? simulation = null, TimeProvider? time = null, int seed = 7)
    {
        Mode = mode;
        // Instant mode ignores the simulation passed in. Its zero failure rate means no load
        // fails, and zero delays make loads due at once, though they still run on the worker.
        _sim = mode == AdMode.Instant ? new AdSimulationConfig { initSeconds = 0, loadSeconds = 0, loadJitterSeconds = 0, failureRate = 0, videoSeconds = 0, interstitialSeconds = 0 }
            : (simulation ?? new AdSimulationConfig()).Sanitized();
        // A fixed seed repeats the same sequence of delays and failures as long as the draws come
        // in the same order.
        _random = new Random(seed);
        _worker = new BackgroundScheduler("ad-network", time ?? TimeProvider.System);
    }

    /// <summary>The network of this process; made on first use from <see cref="AdSettings.Mode"/> unless one was installed.</summary>
    public static AdNetwork Shared
    {
        get
        {
            lock (_sharedLock)
            {
                // Creating inside the lock keeps two threads from each making a network with its
                // own worker.
                return S.shared ??= new AdNetwork(AdSettings.Mode, AdsConfig.Load().simulation);
            }
        }

        set
        {
            lock (_sharedLock)
            {
                // Installing the instance already in place must not dispose it. Setting null
                // disposes the old one, and the next read creates a new network.
                if (!ReferenceEquals(S.shared, value))
                {
                    S.shared?.Dispose();
                }

                S.shared = value;
            }
        }
    }

    public AdMode Mode { get; }

    public AdSimulationConfig Simulation => _sim;

    /// <summary>Shows full-window adverts; without one an advert counts as watched at once.</summary>
    public IAdPresenter? Presenter { get; set; }

    public bool IsInitialized
    {
        get
        {
            lock (_gate)
            {
                return _initialized;
            }
        }
    }

    /// <summary>The banner is loaded and asked for, so a banner strip should be on screen.</summary>
    public bool IsBannerShowing
    {
        get
        {
            lock (_gate)
            {
                return _bannerLoaded && _bannerWanted;
            }
        }
    }

    public string? Channel { get; private set; }

    public string? SubChannel { get; private set; }

    public bool DebugLogging { get; private set; }

    public event Action<AdEvent>? RewardedEvent;

    public event Action<AdEvent>? InterstitialEvent;

    public event Action<AdEvent>? BannerEvent;

    public IReadOnlyDictionary<string, string> CustomData
    {
        get
        {
            lock (_gate)
            {
                // Returns a copy, so the caller can enumerate it without the lock while
                // SetCustomData replaces the contents.
                return new Dictionary<string, string>(_customData);
            }
        }
    }

    public void SetCustomData(IReadOnlyDictionary<string, string> data)
    {
        lock (_gate)
        {
            // Replaces rather than merges: after a=1, passing b=2 leaves b alone.
            _customData.Clear();
            foreach (var (k, v) in data)
            {
                _customData[k] = v;
            }
        }
    }

    public void SetChannel(string channel) => Channel = channel;

    public void SetSubChannel(string subChannel) => SubChannel = subChannel;

    public void SetDebugLogging(bool on) => DebugLogging = on;

    /// <summary>Starts initialising; the listener hears the answer later, on the network's thread.</summary>
    public void Initialize(string appId, string appKey, IAdInitListener listener)
    {
        // Checked before anything is recorded, so a null listener does not use up the single
        // request.
        ArgumentNullException.ThrowIfNull(listener);
        lock (_gate)
        {
            if (_initRequested)
            {
                Log.Warning("ad network: initialisation was already requested");
                return;
            }

            _initRequested = true;
            _listener = listener;
            // The verdict is fixed here but delivered after initSeconds, so a refusal takes as
            // long as a success. The reason reaches the listener just when ok is false.
            bool ok = Mode != AdMode.Off && !string.IsNullOrEmpty(appId) && !string.IsNullOrEmpty(appKey);
            string reason = Mode == AdMode.Off ? "advertising is switched off" : "the app identifier or key is not configured";
            _worker.Schedule(_sim.initSeconds, () => FinishInit(ok, reason));
        }
    }

    public void AddRewardedAutoLoad(IEnumerable<string> placements) => AddAutoLoad(AdFormat.Rewarded, placements);

    public void AddInterstitialAutoLoad(IEnumerable<string> placements) => AddAutoLoad(AdFormat.Interstitial, placements);

    public bool IsRewardedReady(string placement) => IsReady(AdFormat.Rewarded, placement);

    public bool IsInterstitialReady(string placement) => IsReady(AdFormat.Interstitial, placement);

    public void ShowRewarded(string placement) => Show(AdFormat.Rewarded, placement, _sim.videoSeconds);

    public void ShowInterstitial(string placement) => Show(AdFormat.Interstitial, placement, _sim.interstitialSeconds);

    /// <summary>Loads the banner of a placement; the extras (size, adaptive width) are accepted and not needed here.</summary>
    public void LoadBanner(string placement, IReadOnlyDictionary<string, object>? extras = null)
    {
        lock (_gate)
        {
            if (!_initialized)
            {
                Log.Warning("ad network: banner load before initialisation is ignored");
                return;
            }

            _bannerPlacement = placement;
            ScheduleLoadLocked(AdFormat.Banner, placement, _sim.loadSeconds);
        }
    }

    public void ShowBanner(string placement, BannerPosition position = BannerPosition.Bottom)
    {
        lock (_gate)
        {
            // A banner must have been requested with LoadBanner first; a show for another
            // placement is ignored without an event.
            if (placement != _bannerPlacement)
            {
                return;
            }

            // Remembered even while the load is still running; CompleteLoad then raises the
            // impression when the banner arrives.
            _bannerWanted = true;
            ImpressBannerLocked();
        }
    }

    public void HideBanner(string placement)
    {
        lock (_gate)
        {
            if (placement == _bannerPlacement)
            {
                // The loaded flag is kept, so a later ShowBanner makes the banner visible without
                // a new load.
                _bannerWanted = false;
            }
        }
    }

    /// <summary>
    /// Blocks until every piece of work due by the network's clock has run and every raised event has
    /// been delivered; false when that takes longer than the timeout. For tests and tools that drive
    /// the network with a manual clock.
    /// </summary>
    public bool WaitIdle(TimeSpan timeout) => _worker.WaitIdle(timeout);

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
        }

        // Stopped outside _gate because a job on the worker may be waiting for that lock; if
        // stopping waits for the job, holding the lock would block both.
        _worker.Dispose();
    }

    private void AddAutoLoad(AdFormat format, IEnumerable<string> placements)
    {
        lock (_gate)
        {
            if (!_initialized)
            {
                Log.Warning($"ad network: {format} auto-load before initialisation is ignored");
                return;
            }

            foreach (string p in placements)
            {
                // Skipping known names makes repeated registration harmless; a second entry would
                // reset the state and start a second load cycle.
                if (!_placements.ContainsKey(p))
                {
                    _placements[p] = new PlacementState(format);
                    ScheduleLoadLocked(format, p, _sim.loadSeconds);
                }
            }
        }
    }

    private bool IsReady(AdFormat format, string placement)
    {
        lock (_gate)
        {
            return _placements.TryGetValue(placement, out var s) && s.format == format && s.loaded && !s.showing;
        }
    }

    private void Show(AdFormat format, string placement, float seconds)
    {
        lock (_gate)
        {
            if (!_placements.TryGetValue(placement, out var s) || s.format != format || !s.loaded || s.showing)
            {
                // A refused show is reported as an event, not an exception, and queues no load,
                // since a registered placement is already loading or on screen.
                RaiseLocked(format, format == AdFormat.Rewarded ? AdEventKind.VideoFailed : AdEventKind.ShowFailed, placement, new AdError(ERROR_NOT_READY, "no advert is loaded"));
                return;
            }

            // The advert is spent before presenting, so one load pays for one show and a second
            // request meanwhile is refused.
            s.loaded = false;
            s.showing = true;
            RaiseLocked(format, format == AdFormat.Rewarded ? AdEventKind.VideoStarted : AdEventKind.Shown, placement);
            if (format == AdFormat.Interstitial)
            {
                RaiseLocked(format, AdEventKind.VideoStarted, placement);
            }
        }

        // Runs outside _gate so a slow presenter does not hold up the worker or readiness checks.
        // The local copy keeps the null test and the call on the same presenter.
        IAdPresenter? presenter = Presenter;
        if (presenter == null)
        {
            Finish(format, placement, AdOutcome.Completed);
            return;
        }

        // Lets one outcome through, even if the presenter calls done twice or calls it and then
        // throws. A plain bool is enough because done is called on the main thread.
        bool finished = false;
        try
        {
            presenter.Present(format, placement, seconds, outcome =>
            {
                if (!finished)
                {
                    finished = true;
                    Finish(format, placement, outcome);
                }
            });
        }
        catch (Exception e)
        {
            Log.Error(e, "ad network: presenting an advert");
            if (!finished)
            {
                finished = true;
                // Without this the placement would stay marked as showing and no further load
                // would be queued.
                Finish(format, placement, AdOutcome.Failed);
            }
        }
    }

    private void Finish(AdFormat format, string placement, AdOutcome outcome)
    {
        lock (_gate)
        {
            if (_placements.TryGetValue(placement, out var s))
            {
                s.showing = false;
            }

            switch (outcome)
            {
                // A completed rewarded advert raises VideoEnded, Rewarded, Closed; one closed
                // early raises Closed alone, so no reward is reported.
                case AdOutcome.Completed:
                    RaiseLocked(format, AdEventKind.VideoEnded, placement);
                    if (format == AdFormat.Rewarded)
                    {
                        // The reward is reported before the close, as the game expects.
                        RaiseLocked(format, AdEventKind.Rewarded, placement);
                    }

                    RaiseLocked(format, AdEventKind.Closed, placement);
                    break;
                case AdOutcome.Closed:
                    RaiseLocked(format, AdEventKind.Closed, placement);
                    break;
                default:
                    RaiseLocked(format, format == AdFormat.Rewarded ? AdEventKind.VideoFailed : AdEventKind.ShowFailed, placement, new AdError(ERROR_PRESENTER, "the advert could not be shown"));
                    break;
            }

            // Queued after every outcome, failure included, which keeps the placement supplied
            // without a new registration.
            ScheduleLoadLocked(format, placement, _sim.loadSeconds);
        }
    }

    private void FinishInit(bool ok, string reason)
    {
        IAdInitListener? listener;
        lock (_gate)
        {
            // Set before the listener is called, so initSuccess can register placements straight
            // away.
            _initialized = ok;
            listener = _listener;
        }

        if (listener == null)
        {
            return;
        }

        try
        {
            if (ok)
            {
                listener.initSuccess();
            }
            else
            {
                listener.initFail(reason);
            }
        }
        catch (Exception e)
        {
            Log.Error(e, "ad network: initialisation listener");
        }
    }

    private void ScheduleLoadLocked(AdFormat format, string placement, float baseSeconds)
    {
        // Jitter is added to the base: with 2 seconds, a jitter of 1 and a draw of 0.5, the load
        // completes after 2.5 seconds.
        float delay = baseSeconds + ((float)_random.NextDouble() * _sim.loadJitterSeconds);
        _worker.Schedule(delay, () => CompleteLoad(format, placement));
    }

    private void CompleteLoad(AdFormat format, string placement)
    {
        lock (_gate)
        {
            // A load that comes due after disposal is dropped, so it neither raises an event nor
            // queues a retry.
            if (_disposed)
            {
                return;
            }

            // Draws lie from 0 up to but not including 1: a rate of 0.2 fails draws below 0.2, 0
            // fails none and 1 fails all.
            if (_random.NextDouble() < _sim.failureRate)
            {
                RaiseLocked(format, AdEventKind.LoadFailed, placement, new AdError(ERROR_NO_FILL, "no fill"));
                // Retries have no limit; they go on until a load succeeds or the network is
                // disposed.
                ScheduleLoadLocked(format, placement, _sim.retrySeconds);
                return;
            }

            if (format == AdFormat.Banner)
            {
                _bannerLoaded = true;
                RaiseLocked(format, AdEventKind.Loaded, placement);
                ImpressBannerLocked();
            }
            else if (_placements.TryGetValue(placement, out var s))
            {
                s.loaded = true;
                RaiseLocked(format, AdEventKind.Loaded, placement);
            }
        }
    }

    private void ImpressBannerLocked()
    {
        // Called from both ShowBanner and CompleteLoad, so whichever of show and load comes second
        // raises the impression.
        if (_bannerLoaded && _bannerWanted && !_bannerImpressed && _bannerPlacement != null)
        {
            _bannerImpressed = true;
            RaiseLocked(AdFormat.Banner, AdEventKind.Impression, _bannerPlacement);
        }
    }

    private void RaiseLocked(AdFormat format, AdEventKind kind, string placement, AdError error = default)
    {
        var e = new AdEvent(format, kind, placement, error);
        // Posting instead of calling keeps handlers from running under _gate on the caller's
        // thread, and the order of posts is the order in which events are meant to arrive.
        _worker.Post(() => Deliver(e));
    }

    private void Deliver(AdEvent e)
    {
        // Subscribers are read at delivery, so one added after the event was raised but before it
        // is delivered still hears it.
        Action<AdEvent>? handlers = e.format switch
        {
            AdFormat.Rewarded => RewardedEvent,
            AdFormat.Interstitial => InterstitialEvent,
            _ => BannerEvent,
        };
        if (handlers == null)
        {
            return;
        }

        // Handlers are invoked one by one because calling the combined delegate would stop at the
        // first exception and leave the rest unnotified.
        foreach (Action<AdEvent> h in handlers.GetInvocationList().Cast<Action<AdEvent>>())
        {
            try
            {
                h(e);
            }
            catch (Exception ex)
            {
                Log.Error(ex, $"ad network: {e.format} {e.kind} handler");
            }
        }
    }

    /// <summary>
    /// The flags are read and written under _gate. Loading sets loaded; showing swaps it for
    /// showing, which Finish clears.
    /// </summary>
    private sealed class PlacementState
    {
        public readonly AdFormat format;
        public bool loaded;
        public bool showing;

        public PlacementState(AdFormat format)
        {
            this.format = format;
        }
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game; the game's end stops its network.
    private sealed class State : IDisposable
    {
        public AdNetwork? shared;

        public void Dispose() => shared?.Dispose();
    }
}

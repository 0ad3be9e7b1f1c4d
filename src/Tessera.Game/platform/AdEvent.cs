namespace Tessera;

/// <summary>The kinds of advert a placement serves.</summary>
public enum AdFormat
{
    Rewarded,
    Interstitial,
    Banner,
}

/// <summary>What happened to an advert; each format raises the kinds that apply to it.</summary>
public enum AdEventKind
{
    Loaded,
    LoadFailed,
    Clicked,
    Shown,
    ShowFailed,
    VideoStarted,
    VideoEnded,
    VideoFailed,
    Rewarded,
    Closed,
    Impression,
    AutoRefreshed,
    AutoRefreshFailed,
    CloseButtonTapped,
}

/// <summary>An error reported with a failed load or show.</summary>
public readonly record struct AdError(int code, string message);

/// <summary>One notification of the ad network, raised on the network's own thread.</summary>
public readonly record struct AdEvent(AdFormat format, AdEventKind kind, string placement, AdError error = default);

/// <summary>How a presented advert ended.</summary>
public enum AdOutcome
{
    /// <summary>Watched to the end (a rewarded video earns its reward).</summary>
    Completed,

    /// <summary>Closed before the end.</summary>
    Closed,

    /// <summary>Could not be shown.</summary>
    Failed,
}

/// <summary>The banner's place on the screen.</summary>
public enum BannerPosition
{
    Bottom,
    Top,
}

/// <summary>The answer to an initialisation request.</summary>
public interface IAdInitListener
{
    void initSuccess();

    void initFail(string message);
}

/// <summary>Puts a full-window advert on screen. Called on the main thread; <c>done</c> must be called once, on the main thread.</summary>
public interface IAdPresenter
{
    void Present(AdFormat format, string placement, float seconds, Action<AdOutcome> done);
}

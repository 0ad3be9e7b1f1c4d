using System.Collections;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The one way the game asks for adverts. When none is ready it keeps asking once a second for a few
/// seconds behind a loading overlay, then gives up. Every operation runs on the main thread.
/// </summary>
public sealed partial class SDKUtil : Behaviour
{
    public const string OBJECT_NAME = "[SDKUtil]";
    public const string LOADING_PATH = "UI/AdsLoading/AdsLoading";
    public const string AD_REVIVE = "AdRevive";
    public const string AD_SPIN_TOOL = "AdSpinTool";
    public const string AD_END = "AdEnd";

    /// <summary>Checks after the first before giving up: six in all, one a second.</summary>
    public const int MAX_RETRIES = 5;

    public const float RETRY_INTERVAL = 1f;

    /// <summary>Height over width above which a screen counts as tall enough for a banner.</summary>
    public const float TALL_SCREEN_RATIO = 1.99f;

    private static readonly AdHelper _noAds = new();

    public bool IsNativeDebug;
    public AdHelper? adHelper;

    private readonly Dictionary<string, int> _adEventData = new();
    private Action<string?>? _idfaCallback;
    private Action<bool>? _videoCallback;
    private string _videoAdPos = string.Empty;
    private GameObject? _loading;
    private string _intersitialAdPos = string.Empty;

    /// <summary>The facade, made on first use on an object that survives scene loads.</summary>
    public static SDKUtil Instance
    {
        get
        {
            if (Alive.Is(S.instance))
            {
                return S.instance;
            }

            var go = new GameObject(OBJECT_NAME);
            GameObject.DontDestroyOnLoad(go);
            S.instance = go.AddComponent<SDKUtil>();
            InternalSDK.InitWithObjectName(go.name);
            S.instance.IsNativeDebug = InternalSDK.IsNativeDebug();
            return S.instance;
        }
    }

    /// <summary>The ad context of the latest result screen; kept for the network's reports.</summary>
    public IReadOnlyDictionary<string, int> AdEventData => _adEventData;

    public string VideoAdPos => _videoAdPos;

    public string IntersitialAdPos => _intersitialAdPos;

    public bool HasPendingVideo => _videoCallback != null;

    public bool IsLoadingShown => Alive.Is(_loading);

    private AdHelper Helper => adHelper ?? _noAds;

    public static bool IsTallScreen()
    {
        IDisplay display = Platform.Display;
        return display.Width > 0 && (float)display.Height / display.Width > TALL_SCREEN_RATIO;
    }

    public void InitAd()
    {
        if (adHelper != null)
        {
            Log.Warning("the ad service was already started");
            return;
        }

        EnsureDispatcher();
        AdNetwork.Shared.Presenter ??= new SponsorPresenter();
        adHelper = new MediationHelper();
        adHelper.init(this);
    }

    /// <summary>No advertising identifier exists on this platform: the answer is none, at once.</summary>
    public void InitIDFA(Action<string?> callback) => callback?.Invoke(null);

    public void OnIDFA(string idfa)
    {
        Action<string?>? callback = _idfaCallback;
        _idfaCallback = null;
        callback?.Invoke(idfa == "Null" ? null : idfa);
    }

    public bool VideoIsReady() => IsNativeDebug || Helper.isRewardVideoReady();

    /// <summary>Asks for a rewarded video; the callback hears true once the reward is granted, false when none could be watched.</summary>
    public void ShowVideo(string adPos, Action<bool>? callback)
    {
        _videoAdPos = adPos;
        if (IsNativeDebug)
        {
            callback?.Invoke(true);
            return;
        }

        if (_videoCallback != null)
        {
            return;
        }

        _videoCallback = callback ?? (static _ => { });
        if (Helper.isRewardVideoReady())
        {
            Helper.showRewardVideo(adPos);
            return;
        }

        Helper.loadRewardVideo();
        StartCoroutine(Retry(static s => s.Helper.isRewardVideoReady(), static s => s.Helper.showRewardVideo(s._videoAdPos), static s => s.EndVideo(false)));
    }

    public bool InterstitialIsReady() => Helper.isInterstitialReady();

    public void ShowInterstitial(string adPos)
    {
        _intersitialAdPos = adPos;

        // Without a started ad service there is no network to wait for, so nothing holds the screen.
        if (IsNativeDebug || adHelper == null)
        {
            return;
        }

        if (Helper.isInterstitialReady())
        {
            Helper.showInterstitial(adPos);
            return;
        }

        Helper.loadInterstitial();
        StartCoroutine(Retry(static s => s.Helper.isInterstitialReady(), static s => s.Helper.showInterstitial(s._intersitialAdPos), null));
    }

    public void CacheIntersitialData(int eventLevel)
    {
        _adEventData["Times"] = GameData.InterstialAdCount;
        _adEventData["In_Times"] = GameData.EnterLevelCount;
        _adEventData["FailTimes"] = GameData.PlayCount;
        if (eventLevel >= 0)
        {
            _adEventData["UserSuccessLevel"] = eventLevel + 1;
        }
        else
        {
            _adEventData.Remove("UserSuccessLevel");
        }
    }

    public void ShowBanner()
    {
        if (IsTallScreen() && !IsNativeDebug)
        {
            Helper.showBanner();
        }
    }

    public void HideBanner()
    {
        if (IsTallScreen() && !IsNativeDebug)
        {
            Helper.hideBanner();
        }
    }

    public void showAdDebug() => Helper.showDebugView();

    /// <summary>From the adapter, on the main thread. A status other than 1 means the video closed without its reward.</summary>
    public void onRewardVideoClose(int status, string placement)
    {
        if (status == 1)
        {
            GameData.VideoAdCount += 1;
            EndVideo(true);
        }
        else
        {
            // Left pending, the caller would wait behind its blocker for ever and no later video could be asked for.
            EndVideo(false);
        }

        HideLoading();
    }

    public void onRewardVideoShowFail(string placement, int errorCode, string message) => EndVideo(false);

    public void onRewardVideoShowSuccess(string placement)
    {
    }

    public void onRewardVideoClick(string placement)
    {
    }

    public void onInterstitialShowSuccess(string placement)
    {
    }

    public void onIntersShowFailed(string placement)
    {
    }

    public void onIntersHidden(string placement)
    {
    }

    public void ShowLoading()
    {
        if (Alive.Is(_loading))
        {
            return;
        }

        var template = Resources.Load<GameObject>(LOADING_PATH);
        _loading = template != null ? UITemplates.CreateOverlay(template) : new GameObject("AdsLoading");
    }

    public void HideLoading()
    {
        if (Alive.Is(_loading))
        {
            GameObject.Destroy(_loading);
        }

        _loading = null;
    }

    /// <summary>The network's answers reach the game through the dispatcher, so it must be in place before the network starts.</summary>
    public static void EnsureDispatcher()
    {
        try
        {
            _ = MainThreadDispatcher.Instance;
        }
        catch (InvalidOperationException)
        {
            new GameObject("[MainThreadDispatcher]").AddComponent<MainThreadDispatcher>();
        }
    }

    protected override void OnApplicationFocus(bool focused) => Helper.OnAppPause(!focused);

    protected override void OnDestroy()
    {
        if (S.instance == this)
        {
            S.instance = null;
        }
    }

    private void EndVideo(bool rewarded)
    {
        Action<bool>? callback = _videoCallback;
        _videoCallback = null;
        callback?.Invoke(rewarded);
    }

    private IEnumerator Retry(Func<SDKUtil, bool> ready, Action<SDKUtil> show, Action<SDKUtil>? giveUp)
    {
        ShowLoading();
        int tries = 0;
        while (true)
        {
            yield return Wait.Seconds(RETRY_INTERVAL);
            if (ready(this))
            {
                show(this);
                HideLoading();
                yield break;
            }

            tries++;
            if (tries > MAX_RETRIES)
            {
                HideLoading();
                giveUp?.Invoke(this);
                yield break;
            }
        }
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public SDKUtil? instance;
    }
}

namespace Tessera;

/// <summary>The facade's view of an ad network. This base has no network: nothing is ever ready.</summary>
public class AdHelper
{
    public virtual void init(SDKUtil manager)
    {
    }

    public virtual bool isRewardVideoReady() => false;

    public virtual bool showRewardVideo(string placement) => true;

    public virtual bool isInterstitialReady() => false;

    public virtual void showInterstitial(string placement)
    {
    }

    public virtual void showBanner()
    {
    }

    public virtual void hideBanner()
    {
    }

    public virtual void OnAppPause(bool pause)
    {
    }

    public virtual void showDebugView()
    {
    }

    public virtual void loadInterstitial()
    {
    }

    public virtual void loadBanner()
    {
    }

    public virtual void loadRewardVideo()
    {
    }

    public virtual void shutdown()
    {
    }
}

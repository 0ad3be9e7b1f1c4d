using Tessera.Engine;

namespace Tessera.Tests.Ads;

/// <summary>
/// A headless host with the main-thread dispatcher in place and an ad network whose clock follows the
/// host's frames; after each frame's advance the test waits for the network's thread to settle, so the
/// same steps always give the same result.
/// </summary>
public abstract class AdHostTest : IDisposable
{
    protected const string ACCOUNT = """
        {"appId":"a0000000000001","appKey":"0123456789abcdef0123456789abcdef",
         "rewardVideoPlacement":"r0000000000001","interstitialPlacement":"i0000000000001","bannerPlacement":"b0000000000001",
         "customDataKey":"segment","channel":"store","subChannel":"test"}
        """;

    private readonly List<(LogLevel level, string text)> _logs = new();
    private NetworkPump? _pump;

    protected AdHostTest(int width = 1080, int height = 1920)
    {
        EngineContext.Begin();
        Host = new HeadlessHost(new HeadlessOptions { WindowWidth = width, WindowHeight = height });
        Platform.Display = new RecordingDisplay(width, height);
        Resources.Register(AdsConfig.PATH, new TextAsset(ACCOUNT));
        MainThreadId = Environment.CurrentManagedThreadId;
        Log.Written += Record;
        new GameObject("Dispatcher").AddComponent<MainThreadDispatcher>();
    }

    protected HeadlessHost Host { get; }

    protected ManualTimeProvider NetworkClock { get; } = new();

    protected AdNetwork? Network { get; private set; }

    protected int MainThreadId { get; }

    public void Dispose()
    {
        Log.Written -= Record;
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Installs a network on the test's clock and the facade over it, and starts the ads.</summary>
    protected SDKUtil StartAds(AdMode mode, AdSimulationConfig simulation)
    {
        _pump = NetworkPump.Install(mode, simulation, NetworkClock);
        Network = _pump.network!;
        SDKUtil sdk = SDKUtil.Instance;
        sdk.InitAd();

        // These tests watch the network and the facade; an advert counts as watched the moment it shows.
        Network!.Presenter = null;
        return sdk;
    }

    protected void StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        for (float t = 0; t < maxSeconds && !condition(); t += HeadlessHost.DEFAULT_FRAME)
        {
            Host.RunFrame(HeadlessHost.DEFAULT_FRAME);
        }

        Assert.False(_pump?.stalled ?? false, "the ad network did not settle");
        Assert.True(condition(), "the condition did not come true in time");
    }

    protected int IndexOfLog(string fragment)
    {
        lock (_logs)
        {
            return _logs.FindIndex(l => l.text.Contains(fragment, StringComparison.Ordinal));
        }
    }

    protected int CountLog(string fragment)
    {
        lock (_logs)
        {
            return _logs.Count(l => l.text.Contains(fragment, StringComparison.Ordinal));
        }
    }

    private void Record(LogLevel level, string text)
    {
        lock (_logs)
        {
            _logs.Add((level, text));
        }
    }
}
